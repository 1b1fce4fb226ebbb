/*
 * Checks the first advertising SDK's promises on timing, errors and events. Each test that waits
 * boots the platform on a bare harness, makes its requests, and steps time to just before and just
 * after the moment an answer is due. Callbacks arrive during those steps, so a test must advance
 * time before it reads their results. The last test covers the format of advert unit ids and needs
 * no runtime.
 */
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class AdsSdkTests
{
    /// <summary>
    /// An expectedCode of -1 marks the row that must succeed; the other rows name the error. The
    /// third unit id has too few digits on both sides of the slash, so it is refused although
    /// loading itself would work.
    /// </summary>
    [Theory]
    [InlineData(false, false, AdUnitId.TestInterstitial, AdError.NotInitialized)]
    [InlineData(true, true, AdUnitId.TestInterstitial, AdError.NoFill)]
    [InlineData(true, false, "kit-app-pub-123/456", AdError.InvalidRequest)]
    [InlineData(true, false, AdUnitId.TestInterstitial, -1)]
    public void LoadInterstitial_AnswersAfterLoadTime_WithErrorOrAdvert(bool initialize, bool failLoads, string unit, int expectedCode)
    {
        using var k = AdKitHarness.Boot(new AdKitOptions { FailLoads = failLoads, LoadSeconds = 0.5f });
        k.Runtime.Clock.TimeScale = 0f; // loads run on real time
        if (initialize) k.Platform.Ads.Initialize(null);
        var answers = new List<(InterstitialAd? Ad, AdError? Error)>();

        k.Platform.Ads.LoadInterstitial(unit, new AdRequest(), (ad, error) => answers.Add((ad, error)));
        // 0.45 s is short of the 0.5 s load time, and the next 0.1 s crosses it. Errors wait as
        // long as adverts do.
        k.Seconds(0.45f);
        Assert.Empty(answers);
        k.Seconds(0.1f);

        var (loaded, error) = Assert.Single(answers);
        if (expectedCode < 0)
        {
            Assert.Null(error);
            Assert.True(loaded!.CanShow());
        }
        else
        {
            Assert.Null(loaded);
            Assert.Equal(expectedCode, error!.Code);
        }
    }

    [Fact]
    public void FullScreenAd_ShowsOnceAndRefusesSecondOverlay_WhileOneIsUp()
    {
        using var k = AdKitHarness.Boot();
        var ads = k.Platform.Ads;
        ads.Initialize(null);
        InterstitialAd? a = null, b = null;
        // Both adverts are loaded before either is shown, so the refusal of b can only come from a
        // being on screen.
        ads.LoadInterstitial(AdUnitId.TestInterstitial, new AdRequest(), (ad, _) => a = ad);
        ads.LoadInterstitial(AdUnitId.TestInterstitial, new AdRequest(), (ad, _) => b = ad);
        k.Seconds(1f);
        var events = new List<string>();
        b!.FailedToShow += e => events.Add("b failed: " + e.Message);
        a!.Opened += () => events.Add("a opened");
        a.Closed += () => events.Add("a closed");

        a.Show();
        b.Show();
        // An advert is spent once shown, so a cannot be shown again.
        Assert.False(a.CanShow());
        Assert.True(k.Platform.Display.BlocksInput);
        // At 1.9 s the advert still refuses to close, with a fraction of a second left on its
        // countdown; 0.15 s later, at about 2.05 s, it closes.
        k.Seconds(1.9f);
        Assert.False(k.Platform.Display.CloseFullScreen());
        Assert.InRange(k.Platform.Display.Overlay!.SecondsUntilClosable, 0.01f, 0.2f);
        k.Seconds(0.15f);
        Assert.True(k.Platform.Display.CloseFullScreen());

        Assert.Equal(["a opened", "b failed: Another full-screen ad is on screen.", "a closed"], events);
        Assert.False(k.Platform.Display.BlocksInput);
    }

    [Fact]
    public void FullScreenAd_TakesOverlayDownWithoutEvents_WhenDestroyedOnScreen()
    {
        using var k = AdKitHarness.Boot();
        k.Platform.Ads.Initialize(null);
        AppOpenAd? ad = null;
        k.Platform.Ads.LoadAppOpen(AdUnitId.TestAppOpen, new AdRequest(), (a, _) => ad = a);
        k.Seconds(1f);
        var closed = false;
        ad!.Closed += () => closed = true;
        ad.Show();

        // Destroying is not closing: the overlay goes, but code waiting for Closed hears nothing.
        ad.Destroy();

        Assert.Null(k.Platform.Display.Overlay);
        Assert.False(closed);
    }

    [Fact]
    public void Initialize_CallsBackOnceOnMainThreadStep_AfterInitialisationTime()
    {
        using var k = AdKitHarness.Boot(new AdKitOptions { InitializationSeconds = 0.25f });
        var calls = 0;
        k.Platform.Ads.Initialize(_ => calls++);
        k.Platform.Ads.Initialize(_ => calls++); // joins the one under way

        // Initialisation takes 0.25 s, so nothing may happen by 0.2 s and both callbacks must have
        // run by 0.3 s, one call for each Initialize.
        k.Seconds(0.2f);
        Assert.Equal(0, calls);
        k.Seconds(0.1f);

        Assert.Equal(2, calls);
        Assert.True(k.Platform.Ads.IsInitialized);
    }

    [Fact]
    public void RunOnNextFrame_RunsDuringNextFrame_NotTheOneThatQueuedIt()
    {
        using var k = AdKitHarness.Boot();
        var ranAt = -1L;
        k.Runtime.Step(Harness.Frame);
        var queuedAt = k.Runtime.Clock.FrameCount;

        k.Platform.Ads.RunOnNextFrame(() => ranAt = k.Runtime.Clock.FrameCount);
        // Three frames are run although one should do, so an action that ran late would show a
        // larger frame number instead of the -1 of one that never ran.
        k.Seconds(3 * Harness.Frame);

        Assert.Equal(queuedAt + 1, ranAt);
    }

    /// <summary>
    /// The refused ids each break one part: 15 digits instead of 16, a hyphen in place of the
    /// slash, a wrong prefix, and no text.
    /// </summary>
    [Theory]
    [InlineData(AdUnitId.TestBanner, true)]
    [InlineData("kit-app-pub-1234567890123456/1234567890", true)]
    [InlineData("kit-app-pub-123456789012345/1234567890", false)]
    [InlineData("kit-app-pub-1234567890123456-1234567890", false)]
    [InlineData("other-app-pub-1234567890123456/1234567890", false)]
    [InlineData("", false)]
    public void AdUnitId_AcceptsOnlyPrefixSixteenDigitsSlashTenDigits(string id, bool valid) =>
        Assert.Equal(valid, AdUnitId.IsValid(id));
}
