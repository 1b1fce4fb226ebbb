/*
 * Checks the second advertising SDK, which reports to listener objects instead of callbacks.
 * Recorder implements the three listener interfaces and writes each report as one line, so a test
 * compares the full sequence of events in a single assert. Tests initialise, load and show a
 * placement in that order, stepping time between the calls, and also make calls too early to see
 * them refused.
 */
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class SecondAdsSdkTests
{
    /// <summary>
    /// One list for initialisation, loading and showing keeps the order between them visible.
    /// Messages are left out, so their wording can change without breaking a test.
    /// </summary>
    private sealed class Recorder : ISecondAdsInitializationListener, ISecondAdsLoadListener, ISecondAdsShowListener
    {
        public List<string> Events { get; } = new();

        public void InitializationComplete() => Events.Add("init");

        public void InitializationFailed(SecondAdsInitializationError error, string message) => Events.Add($"init failed {error}");

        public void PlacementLoaded(string placementId) => Events.Add($"loaded {placementId}");

        public void PlacementFailedToLoad(string placementId, SecondAdsLoadError error, string message) => Events.Add($"load failed {placementId} {error}");

        public void ShowFailed(string placementId, SecondAdsShowError error, string message) => Events.Add($"show failed {placementId} {error}");

        public void ShowStarted(string placementId) => Events.Add($"start {placementId}");

        public void ShowClicked(string placementId) => Events.Add($"click {placementId}");

        public void ShowCompleted(string placementId, SecondAdsCompletionState state) => Events.Add($"complete {placementId} {state}");
    }

    /// <summary>
    /// An empty game id fails as an argument error on a supported platform, while an unsupported
    /// one fails even with a usable id.
    /// </summary>
    [Theory]
    [InlineData(true, "1000001", "init")]
    [InlineData(true, "", "init failed InvalidArgument")]
    [InlineData(false, "1000001", "init failed Unsupported")]
    public void Initialize_ReportsToListener_ByGameIdAndSupport(bool supported, string gameId, string expected)
    {
        using var k = AdKitHarness.Boot(new AdKitOptions { SecondSdkSupported = supported });
        var r = new Recorder();

        k.Platform.SecondAds.Initialize(gameId, testMode: true, r);
        k.Seconds(0.5f);

        Assert.Equal([expected], r.Events);
        Assert.Equal(expected == "init", k.Platform.SecondAds.IsInitialized);
    }

    /// <summary>
    /// After 2.1 s the advert can already be closed but has not been watched to its end, so it
    /// counts as Skipped; 6 s is long enough for Completed.
    /// </summary>
    [Theory]
    [InlineData(6f, "complete rewarded Completed")]
    [InlineData(2.1f, "complete rewarded Skipped")]
    public void RewardedPlacement_ReportsCompletionByWatchedTime_WhenClosed(float watched, string expected)
    {
        using var k = AdKitHarness.Boot();
        var sdk = k.Platform.SecondAds;
        var r = new Recorder();
        sdk.Initialize("1000001", true, r);
        k.Seconds(0.5f);
        sdk.Show("rewarded", r); // not loaded yet
        sdk.Load("rewarded", r);
        k.Seconds(0.6f);

        sdk.Show("rewarded", r);
        // A click is reported but leaves the advert up, so the watched time goes on counting until
        // it is closed.
        k.Platform.Display.ClickFullScreen();
        k.Seconds(watched);
        k.Platform.Display.CloseFullScreen();

        Assert.Equal(["init", "show failed rewarded NotReady", "loaded rewarded", "start rewarded", "click rewarded", expected], r.Events);
        Assert.False(sdk.IsLoaded("rewarded")); // shown placements must be loaded again
    }

    [Fact]
    public void Load_FailsWithNoFill_WhenSecondLoadsAreSetToFail()
    {
        using var k = AdKitHarness.Boot(new AdKitOptions { FailSecondLoads = true });
        var r = new Recorder();
        // The expected list has this refusal after "init" although Load was called first: the
        // failure is delivered during a later step, not from inside the call.
        k.Platform.SecondAds.Load("interstitial", r); // before initialisation
        k.Platform.SecondAds.Initialize("1000001", true, r);
        k.Seconds(0.3f);

        // Now initialised, the same request gets past the first check and meets the forced
        // failure, so the error changes to NoFill.
        k.Platform.SecondAds.Load("interstitial", r);
        k.Seconds(0.6f);

        Assert.Equal(["init", "load failed interstitial NotInitialized", "load failed interstitial NoFill"], r.Events);
    }
}
