/*
 * Holds one rewarded advert of the first network and uses the second SDK when none is loaded. The
 * caller's two callbacks are kept in successAction and failAction, because the reward may come
 * later from either network: through the Show callback here or through ShowCompleted. Closing an
 * advert loads the next one.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

public sealed partial class MobAdsNetwork
{
    public void CreateAndLoadRewardedAd()
    {
        // isRewardedAdLoaded keeps its old value while the new load is pending, so ShowRewardedAd
        // must also test the slot for null.
        rewardedAd?.Destroy();
        rewardedAd = null;
        Ads.LoadRewarded(Ads_Rewarded, CreateAdRequest(), (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                Log.Debug("Rewarded ad loaded with response : ");
                rewardedAd = ad;
                isRewardedAdLoaded = true;
                ad.Closed += () =>
                {
                    CreateAndLoadRewardedAd();
                    Log.Debug("Rewarded ad full screen content closed.");
                    isAdRunning = false;
                    isAdClosed = true;
                };
                return;
            }
            isAdRunning = false;
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            isRewardedAdLoaded = false;
        });
    }

    /// <summary>Shows a rewarded advert: <paramref name="Success"/> runs when the reward is earned, <paramref name="Fail"/> when none can be shown.</summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        // Each call replaces the stored pair, and a reward runs whatever successAction holds when
        // it is earned.
        successAction = Success;
        failAction = Fail;
        try
        {
            // A loaded advert that can no longer be shown ends in failAction; the second SDK is
            // tried only when the slot is empty or marked as not loaded.
            if (isRewardedAdLoaded && rewardedAd is not null)
            {
                CheckRewardAdStatus(rewardedAd);
                if (rewardedAd.CanShow())
                {
                    rewardedAd.Show(_ => successAction?.Invoke());
                }
                else
                {
                    // used or expired: the caller hears of it at once and a fresh one starts loading
                    failAction?.Invoke();
                    CreateAndLoadRewardedAd();
                }
                return;
            }
            if (SecondAds.IsInitialized)
            {
                isAdClosed = true;
                SecondAds.Show(RewardedPlacementId, this);
                return;
            }
            failAction?.Invoke();
            CreateAndLoadRewardedAd();
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }

    /// <summary>
    /// The reward callback is empty, so this overload neither runs nor changes the stored actions.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is null || !rewardedAd.CanShow())
        {
            CreateAndLoadRewardedAd();
            return;
        }
        rewardedAd.Show(_ => { });
    }

    /// <summary>
    /// Takes the full path with the actions of the last call, so a loaded advert of the first
    /// network still comes first.
    /// </summary>
    public void ShowSecondRewarded() => ShowRewardedAd(successAction, failAction);

    private void CheckRewardAdStatus(RewardedAd ad)
    {
        ad.Opened += () =>
        {
            isAdRunning = true;
            Log.Debug("Rewarded opened.");
        };
        ad.FailedToShow += error =>
        {
            isAdRunning = false;
            Log.Error("Rewarded failed  with error : " + error);
        };
    }
}
