/*
 * Keeps one app-open advert in appOpenAd, loaded ahead of need and shown when the player returns
 * to the game. InitComplete starts the first load, OnApplicationPause decides on a resume whether
 * to show, and closing the advert starts the next load. The pause rule also reads isAdRunning and
 * isAdClosed, which the interstitial, rewarded and second SDK code set.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

public sealed partial class MobAdsNetwork
{
    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Debug("Loading the app open ad.");
        Ads.LoadAppOpen(AdsAppOpen, CreateAdRequest(), (ad, error) =>
        {
            // A failed load leaves the slot null, so ShowAppOpenAd only logs until a later load
            // succeeds.
            if (ad is null || error is not null)
            {
                Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }
            Log.Debug("App open ad loaded with response : " + ad.GetResponseInfoText());
            appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd is null || !appOpenAd.CanShow())
        {
            Log.Debug("App open ad is not ready yet.");
            return;
        }
        Log.Debug("Showing app open ad.");
        appOpenAd.Show();
    }

    /// <summary>Opens the game's page in the platform store.</summary>
    public void RateUs() => Runtime.OpenLink("market://details?id=" + PackageName);

    private void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.Paid += value => Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Amount, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Debug("App open ad recorded an impression.");
        ad.Clicked += () => Log.Debug("App open ad was clicked.");
        ad.Opened += () =>
        {
            isAppOpenRunning = true;
            Log.Debug("App open ad full screen content opened.");
        };
        ad.Closed += () =>
        {
            isAppOpenRunning = false;
            Log.Debug("App open ad full screen content closed.");
            LoadAppOpenAd();
        };
        ad.FailedToShow += error => Log.Error("App open ad failed to open full screen content with error : " + error);
    }

    /// <summary>The pause rule: on returning to the game, an app-open advert unless a full-screen advert has just ended.</summary>
    private void OnApplicationPause(bool paused)
    {
        // Only a resume gets past this line, and one that comes while isAdRunning is set leaves
        // isAdClosed untouched for the next.
        if (!AppOpenRequired || paused || isAdRunning) return;
        // After an interstitial closes, the first resume clears the mark and shows nothing; the
        // second may show the app-open advert.
        if (isAdClosed)
        {
            isAdClosed = false;
            return;
        }
        if (!isAppOpenRunning) ShowAppOpenAd();
    }
}
