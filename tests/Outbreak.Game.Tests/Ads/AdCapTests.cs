/*
 * Checks that one full-screen advert holds back the next, on either SDK, until the configured
 * interval has run, while a rewarded advert still opens. Tests begin with Started, which returns
 * only when both networks hold an interstitial. ShowAndClose then uses up the first show and waits
 * for its replacement. What follows is therefore refused or allowed by the cap, not by an
 * unfinished load.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

/// <summary>The test networks cap full-screen adverts the player did not ask for, shared by both SDKs.</summary>
public sealed class AdCapTests
{
    private static AdsStartup Started(float interval)
    {
        var f = AdsStartup.Boot(new AdKitOptions { FullScreenIntervalSeconds = interval });
        f.StartWithConsent();
        f.Game.Until(() => f.Service.interstitial1 is not null && f.Platform.SecondAds.IsLoaded("interstitial"));
        return f;
    }

    private static void ShowAndClose(AdsStartup f)
    {
        // Kept so that the last wait can tell the replacement from the advert just shown, by
        // reference.
        var shown = f.Service.interstitial1;
        f.Service.ShowInterstitial();
        Assert.NotNull(f.Platform.Display.Overlay);
        f.Game.Seconds(f.Options.CloseDelaySeconds + 0.05f);
        Assert.True(f.Platform.Display.CloseFullScreen());
        f.Game.Until(() => f.Service.interstitial1 is { } next && !ReferenceEquals(next, shown)); // the next one has loaded
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(30f)]
    public void Interstitial_AskedForWithinTheInterval_IsNotReady_AndShowsOnceTheIntervalHasPassed(float interval)
    {
        using var f = Started(interval);
        // Read before the advert opens, so closing and reloading count towards the interval. With
        // 90 the next step ends about 89 s after this moment, whatever ShowAndClose used up.
        var shownAt = f.Game.Elapsed;
        ShowAndClose(f);

        f.Game.Seconds((float)(shownAt + interval - 1f - f.Game.Elapsed));
        Assert.False(f.Service.interstitial1!.CanShow(), "the cap holds the loaded advert back");
        f.Service.ShowInterstitial();
        Assert.Null(f.Platform.Display.Overlay);
        Assert.False(f.Service.isAdRunning);
        f.Game.Until(() => f.Service.interstitial1 is not null, 5f); // the fallback still asks for the next one

        // Goes from about 1 s before the end of the interval to at least 0.5 s past it.
        f.Game.Seconds(1.5f);
        f.Game.Until(() => f.Service.interstitial1?.CanShow() == true, 5f);
        f.Service.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, f.Platform.Display.Overlay?.Kind);
        Assert.True(f.Service.isAdRunning);
    }

    [Fact]
    public void Cap_IsSharedByBothNetworks_AndAnsweredAsNotReady()
    {
        using var f = Started(90f);
        ShowAndClose(f);
        f.Service.ShowSecondInterstitial();
        Assert.Null(f.Platform.Display.Overlay);
        Assert.False(f.Service.isAdRunning);
        Assert.True(f.Platform.SecondAds.IsLoaded("interstitial"), "a refused show keeps its placement");
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("capped", StringComparison.Ordinal));
    }

    [Fact]
    public void RewardedAdvert_ThePlayerAskedFor_IsNotCapped()
    {
        using var f = Started(90f);
        // Started waits for the interstitial placement only, so the rewarded one needs its own
        // wait.
        f.Game.Until(() => f.Platform.SecondAds.IsLoaded(f.Service.RewardedPlacementId));
        ShowAndClose(f);
        var failed = false;
        f.Service.ShowRewardedAd(() => { }, () => failed = true);
        Assert.Equal(AdOverlayKind.SecondRewarded, f.Platform.Display.Overlay?.Kind);
        Assert.False(failed);
    }

    [Fact]
    public void NoCap_WhenTheIntervalIsZero()
    {
        using var f = Started(0f);
        ShowAndClose(f);
        f.Service.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, f.Platform.Display.Overlay?.Kind);
    }
}
