/*
 * Covers the app-open advert shown when the player returns to the game, and the cases that
 * suppress it. LeaveAndReturn simulates the trip, and the service's isAdClosed flag decides
 * whether the return is skipped. Closing an interstitial sets that flag and the next return clears
 * it, so the order of closing and returning matters in these tests. The remaining tests check the
 * log lines of a full show and of a failed load.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkPauseRuleTests
{
    private static AdsStartup StartWithAppOpen()
    {
        var f = AdsStartup.Boot(configure: s => s.AppOpenRequired = true);
        f.StartWithConsent();
        // Waits for both adverts, so that a missing overlay later comes from the pause rule and
        // not from an empty slot.
        f.Game.Until(() => f.Service.appOpenAd is not null && f.Service.interstitial1 is not null);
        return f;
    }

    /// <summary>
    /// Steps one frame in each state, so the game runs once while paused and once after resuming.
    /// </summary>
    private static void LeaveAndReturn(AdsStartup f)
    {
        f.Game.Runtime.SetApplicationPaused(true);
        f.Game.Runtime.Step(Harness.Frame);
        f.Game.Runtime.SetApplicationPaused(false);
        f.Game.Runtime.Step(Harness.Frame);
    }

    [Fact]
    public void PauseRule_SkipsFirstReturnAfterAdvertThenShowsAppOpen_WhenInterstitialClosed()
    {
        using var f = StartWithAppOpen();
        f.Service.ShowInterstitial();
        f.Game.Seconds(2.05f);
        f.Platform.Display.CloseFullScreen();
        Assert.True(f.Service.isAdClosed);

        // The first return only uses up the flag: isAdClosed goes from true to false and no
        // overlay opens. The second finds it false and shows the advert.
        LeaveAndReturn(f);
        Assert.False(f.Service.isAdClosed);
        Assert.Null(f.Platform.Display.Overlay);

        LeaveAndReturn(f);
        Assert.Equal(AdOverlayKind.AppOpen, f.Platform.Display.Overlay?.Kind);
        Assert.True(f.Service.isAppOpenRunning);

        LeaveAndReturn(f); // while the app-open advert is up
        // The count stays at 1, so a return during the app-open advert does not start another.
        Assert.Equal(1, f.Log.Count(LogLevel.Debug, "Showing app open ad."));

        f.Game.Seconds(2f);
        f.Platform.Display.CloseFullScreen();
        Assert.False(f.Service.isAppOpenRunning);
        Assert.True(f.Log.Has(LogLevel.Debug, "App open ad full screen content closed."));
        f.Game.Until(() => f.Service.appOpenAd?.CanShow() == true); // the next one is loaded
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PauseRule_ShowsNothing_WhenNotRequiredOrAdvertRunning(bool appOpenRequired, bool advertRunning)
    {
        using var f = AdsStartup.Boot(configure: s => s.AppOpenRequired = appOpenRequired);
        f.StartWithConsent();
        f.Game.Until(() => f.Service.appOpenAd is not null && f.Service.interstitial1 is not null);
        if (advertRunning) f.Service.ShowInterstitial();
        // Null in the first row and the open interstitial in the second; either must be unchanged
        // after the return.
        var overlay = f.Platform.Display.Overlay;

        LeaveAndReturn(f);

        Assert.Same(overlay, f.Platform.Display.Overlay);
        Assert.False(f.Service.isAppOpenRunning);
        Assert.False(f.Log.Has(LogLevel.Debug, "Showing app open ad."));
    }

    [Fact]
    public void AppOpen_WritesItsLogLines_FromLoadToClose()
    {
        using var f = StartWithAppOpen();
        // Read before the show, because closing replaces this advert and its response text is part
        // of the expected lines.
        var info = f.Service.appOpenAd!.GetResponseInfoText();

        f.Service.ShowAppOpenAd();
        f.Platform.Display.ClickFullScreen();
        f.Game.Seconds(2.05f);
        f.Platform.Display.CloseFullScreen();

        // The order matters as well as the content. The final load line appears without another
        // step, so closing itself must request the next advert.
        string[] expected =
        [
            "Loading the app open ad.",
            "App open ad loaded with response : " + info,
            "Showing app open ad.",
            "App open ad full screen content opened.",
            "App open ad recorded an impression.",
            "App open ad paid 0 XTS.",
            "App open ad was clicked.",
            "App open ad full screen content closed.",
            "Loading the app open ad.",
        ];
        // Ignoring case catches lines that start with "App open ad" and those with the phrase
        // further in, while interstitial lines drop out.
        var appOpenLines = f.Log.Lines.Where(l => l.Text.Contains("app open ad", StringComparison.OrdinalIgnoreCase)).Select(l => l.Text);
        Assert.Equal(expected, appOpenLines);
    }

    [Fact]
    public void ShowAppOpenAd_LogsNotReady_WhenNoneLoaded()
    {
        using var f = AdsStartup.Boot(new AdKitOptions { FailLoads = true });
        f.StartWithConsent();

        f.Service.ShowAppOpenAd();

        Assert.True(f.Log.Has(LogLevel.Error, "app open ad failed to load an ad with error : Code: 3, Message: No fill."));
        Assert.True(f.Log.Has(LogLevel.Debug, "App open ad is not ready yet."));
        Assert.Null(f.Platform.Display.Overlay);
    }
}
