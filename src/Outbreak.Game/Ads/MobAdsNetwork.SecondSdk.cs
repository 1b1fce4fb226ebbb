/*
 * Receives the second SDK's callbacks, since InitializeAds and the load and show methods pass this
 * object as the listener. Finished initialisation loads both placements, and a completed show
 * reloads the placement it used. Show events also set isAdRunning and isAdClosed, so the pause
 * rule treats both networks alike.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

// The service listens to the second ads SDK's initialisation, loads and shows.
public sealed partial class MobAdsNetwork : ISecondAdsInitializationListener, ISecondAdsLoadListener, ISecondAdsShowListener
{
    void ISecondAdsInitializationListener.InitializationComplete()
    {
        LoadSecondInterstitial();
        LoadSecondRewarded();
        Log.Debug("Second ads SDK initialization complete.");
    }

    void ISecondAdsInitializationListener.InitializationFailed(SecondAdsInitializationError error, string message) =>
        Log.Debug($"Second ads SDK initialization failed: {error} - {message}");

    void ISecondAdsLoadListener.PlacementLoaded(string placementId) =>
        Log.Debug($"Second ads SDK placement loaded: {placementId}");

    void ISecondAdsLoadListener.PlacementFailedToLoad(string placementId, SecondAdsLoadError error, string message) =>
        Log.Debug($"Second ads SDK placement failed to load: {placementId} - {error} - {message}");

    void ISecondAdsShowListener.ShowFailed(string placementId, SecondAdsShowError error, string message)
    {
        isAdRunning = false;
        Log.Debug($"Second ads SDK show failed: {placementId} - {error} - {message}");
    }

    /// <summary>
    /// From here until the show completes or fails, OnApplicationPause returns early on a resume.
    /// </summary>
    void ISecondAdsShowListener.ShowStarted(string placementId)
    {
        isAdRunning = true;
        Log.Debug($"Second ads SDK show started: {placementId}");
    }

    void ISecondAdsShowListener.ShowClicked(string placementId) =>
        Log.Debug($"Second ads SDK show clicked: {placementId}");

    void ISecondAdsShowListener.ShowCompleted(string placementId, SecondAdsCompletionState state)
    {
        // the completion state is not examined: a skipped rewarded placement still pays
        if (placementId == InterstitialPlacementId)
        {
            LoadSecondInterstitial();
        }
        else if (placementId == RewardedPlacementId)
        {
            // Runs the action stored by the last ShowRewardedAd call, before the flags below
            // change, so the callback still sees isAdRunning as ShowStarted left it.
            successAction?.Invoke();
            LoadSecondRewarded();
        }
        isAdRunning = false;
        // Set again although the show methods set it beforehand, because a resume before
        // ShowStarted may already have cleared it.
        isAdClosed = true;
        Log.Debug($"Second ads SDK show complete: {placementId} - {state}");
    }
}
