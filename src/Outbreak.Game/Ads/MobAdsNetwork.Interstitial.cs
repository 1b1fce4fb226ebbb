/*
 * Shows interstitials from the first network and falls back to the second SDK when interstitial1
 * is missing or cannot be shown. An advert that was shown is replaced from its Closed handler;
 * when none was ready, ShowInterstitial itself starts the next load. The handlers maintain
 * isAdRunning and isAdClosed, which the app-open pause rule reads.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

public sealed partial class MobAdsNetwork
{
    public void ShowInterstitial()
    {
        try
        {
            if (interstitial1 is not null && interstitial1.CanShow())
            {
                // The handlers go on before Show so that Opened, which sets isAdRunning, is not
                // missed.
                CheckinterstitialStatus(interstitial1);
                interstitial1.Show();
                return;
            }
            if (SecondAds.IsInitialized)
            {
                // Marked before the advert is up, so that OnApplicationPause spends the next
                // resume on clearing the mark instead of showing an app-open advert.
                isAdClosed = true;
                SecondAds.Show(InterstitialPlacementId, this);
            }
            else
            {
                LoadSecondInterstitial();
            }
            // Reached only when the first network had nothing to show; the path above returns and
            // leaves reloading to Closed.
            RequestInterstitial1();
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }

    public void ShowSecondInterstitial()
    {
        try
        {
            if (!SecondAds.IsInitialized) return;
            isAdClosed = true;
            SecondAds.Show(InterstitialPlacementId, this);
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }

    /// <summary>
    /// The outcome arrives at PlacementLoaded or PlacementFailedToLoad, which only log it.
    /// </summary>
    public void LoadSecondInterstitial() => SecondAds.Load(InterstitialPlacementId, this);

    public void LoadSecondRewarded() => SecondAds.Load(RewardedPlacementId, this);

    private void RequestInterstitial1()
    {
        interstitial1?.Destroy();
        interstitial1 = null;
        Ads.LoadInterstitial(Ads_Interstitial1, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                isAdRunning = false;
                Log.Error("interstitial ad1 failed to load an ad with error : " + error);
                return;
            }
            Log.Debug("Interstitial ad1 loaded with response : ");
            interstitial1 = ad;
            ad.Closed += () =>
            {
                Log.Debug("Interstitial ad1 full screen content closed.");
                RequestInterstitial1();
                isAdRunning = false;
                isAdClosed = true;
            };
        });
    }

    private void CheckinterstitialStatus(InterstitialAd ad)
    {
        ad.Opened += () =>
        {
            isAdRunning = true;
            Log.Debug("Interstitial opened.");
        };
        ad.FailedToShow += error =>
        {
            isAdRunning = false;
            Log.Error("Interstitial failed with error : " + error);
        };
    }
}
