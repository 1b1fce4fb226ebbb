/*
 * Simulates an ads SDK on top of AdPlatform, which supplies the timers, options and display.
 * Initialize must have succeeded before Load is called, and Load must have reported success before
 * Show. Load puts the placement name in a shared set and Show takes it out again. Show then hands
 * TestAdDisplay an overlay whose click and close callbacks lead back to the caller's listener.
 */
namespace Outbreak.Kit.Ads;

/// <summary>
/// The second ads SDK: interstitial and rewarded placements by name, loaded, then shown once each (a shown
/// placement must be loaded again). Initialisation and loads take real time and report to their listeners
/// at the platform's step; shows report at once. A placement whose name contains "rewarded" (any case)
/// pays a reward and reports <see cref="SecondAdsCompletionState.Skipped"/> when closed before its end.
/// Main thread only.
/// </summary>
public sealed class SecondAdsSdk
{
    private readonly AdPlatform platform;
    /// <summary>
    /// Names match by exact case here, although the "rewarded" test in Show ignores case.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Listeners of the pending initialisation, answered together when it ends; null entries are
    /// skipped then.
    /// </summary>
    private readonly List<ISecondAdsInitializationListener?> initWaiters = new();
    private bool initializing;

    internal SecondAdsSdk(AdPlatform platform) => this.platform = platform;

    public bool IsInitialized { get; private set; }

    public bool IsSupported => platform.Options.SecondSdkSupported;

    /// <summary>The game identifier given to the last successful initialisation, or null.</summary>
    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> has been called in this run.</summary>
    public int InitializeCalls { get; private set; }

    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    /// <summary>
    /// Calls made while an initialisation is pending only add their listener. The delayed callback
    /// holds the first call's gameId and testMode, so later arguments are not used.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondAdsInitializationListener? listener)
    {
        InitializeCalls++;
        if (IsInitialized)
        {
            platform.NextFrame(() => listener?.InitializationComplete());
            return;
        }
        initWaiters.Add(listener);
        if (initializing) return;
        initializing = true;
        platform.After(platform.Options.InitializationSeconds, () =>
        {
            initializing = false;
            // Copied and cleared before reporting, so a listener that calls Initialize again from
            // its failure callback joins a new run instead of changing the list being walked.
            var waiters = initWaiters.ToArray();
            initWaiters.Clear();
            string? failure = !IsSupported ? "this platform is not supported"
                : string.IsNullOrWhiteSpace(gameId) ? "the game identifier is empty"
                : null;
            if (failure is not null)
            {
                var error = !IsSupported ? SecondAdsInitializationError.Unsupported : SecondAdsInitializationError.InvalidArgument;
                foreach (var w in waiters) w?.InitializationFailed(error, failure);
                return;
            }
            IsInitialized = true;
            GameId = gameId;
            TestMode = testMode;
            foreach (var w in waiters) w?.InitializationComplete();
        });
    }

    public void Load(string placementId, ISecondAdsLoadListener? listener)
    {
        placementId ??= string.Empty;
        // Captured now because the callback runs later: a load requested before initialisation
        // finishes fails with NotInitialized even if the SDK is ready by then.
        var initializedAtRequest = IsInitialized;
        platform.After(platform.Options.LoadSeconds, () =>
        {
            // The first matching case wins. A null message means success, and the Unknown beside
            // it is never reported.
            var (error, message) =
                !initializedAtRequest ? (SecondAdsLoadError.NotInitialized, "the SDK is not initialised")
                : placementId.Length == 0 ? (SecondAdsLoadError.InvalidArgument, "the placement name is empty")
                : platform.Options.FailSecondLoads ? (SecondAdsLoadError.NoFill, "no fill")
                : (SecondAdsLoadError.Unknown, (string?)null);
            if (message is not null)
            {
                listener?.PlacementFailedToLoad(placementId, error, message);
                return;
            }
            // Added before the report, so the listener may call Show at once. Loading the same
            // name twice still leaves one entry, good for one show.
            loaded.Add(placementId);
            listener?.PlacementLoaded(placementId);
        });
    }

    public void Show(string placementId, ISecondAdsShowListener? listener)
    {
        placementId ??= string.Empty;
        var rewarded = placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);
        var kind = rewarded ? AdOverlayKind.SecondRewarded : AdOverlayKind.SecondInterstitial;
        // Checks run before anything changes, so a refused show keeps its placement loaded.
        // Rewarded kinds skip the cap: with a 30 s interval, an interstitial 12 s after the last
        // capped show gets NotReady with 18 s left.
        var (error, message) =
            !IsInitialized ? (SecondAdsShowError.NotInitialized, "the SDK is not initialised")
            : placementId.Length == 0 ? (SecondAdsShowError.InvalidArgument, "the placement name is empty")
            : !loaded.Contains(placementId) ? (SecondAdsShowError.NotReady, $"placement '{placementId}' is not loaded")
            : platform.Display.CapError(kind) is { } capped ? (SecondAdsShowError.NotReady, capped.Message)
            : platform.Display.Overlay is not null ? (SecondAdsShowError.AlreadyShowing, "another full-screen ad is on screen")
            : (SecondAdsShowError.Unknown, (string?)null);
        if (message is not null)
        {
            listener?.ShowFailed(placementId, error, message);
            return;
        }
        loaded.Remove(placementId);
        // An interstitial needs no watch time and reports Completed however it closes; a rewarded
        // one does so only when watched to its end.
        var overlay = new AdOverlay(
            kind,
            placementId,
            platform.Options.CloseDelaySeconds,
            rewarded ? platform.Options.RewardedWatchSeconds : 0f)
        {
            OnClick = () => listener?.ShowClicked(placementId),
            OnClose = watched => listener?.ShowCompleted(placementId,
                !rewarded || watched ? SecondAdsCompletionState.Completed : SecondAdsCompletionState.Skipped),
        };
        // Presented before ShowStarted, so the listener already sees the overlay up and game time
        // held.
        platform.Display.Present(overlay);
        listener?.ShowStarted(placementId);
    }
}
