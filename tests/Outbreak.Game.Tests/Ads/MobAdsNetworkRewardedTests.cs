/*
 * Drives the rewarded placement of the advert service with nothing loaded, with an advert watched
 * to its end, with one that has expired, and with the second SDK standing in. Each test boots its
 * own fixture, gives consent, then calls ShowRewardedAd with a success and a failure callback. The
 * callbacks, the overlay and the log show which path ran, and each test also waits for the next
 * advert to load.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkRewardedTests
{
    [Fact]
    public void ShowRewardedAd_RunsFailBeforeReturningAndStartsLoad_WhenNothingAvailable()
    {
        // With the second SDK off and no rewarded advert requested yet, neither source has
        // anything to show.
        using var f = AdsStartup.Boot(new AdKitOptions { SecondSdkSupported = false });
        f.StartWithConsent();
        var outcome = "";

        f.Service.ShowRewardedAd(() => outcome += "success", () => outcome += "fail");

        // No frame has run since the call, so the callback must have run inside it; appending to a
        // string also exposes a second callback.
        Assert.Equal("fail", outcome);
        Assert.Equal(1, f.Platform.Ads.LoadsInFlight);
        f.Game.Until(() => f.Service.isRewardedAdLoaded);
        Assert.NotNull(f.Service.rewardedAd);
        Assert.True(f.Log.Has(LogLevel.Debug, "Rewarded ad loaded with response : "));
    }

    [Fact]
    public void ShowRewardedAd_PaysOnceWatchedToEndAndReloads_WhenLoaded()
    {
        using var f = AdsStartup.Boot();
        f.StartWithConsent();
        f.Service.CreateAndLoadRewardedAd();
        f.Game.Until(() => f.Service.isRewardedAdLoaded);
        var first = f.Service.rewardedAd!;
        var successes = 0;

        f.Service.ShowRewardedAd(() => successes++, () => Assert.Fail("no failure expected"));
        Assert.True(f.Service.isAdRunning);
        // Stopping 0.1 s short and then running 0.2 s pins the reward to the end of the watch
        // time, before the advert is closed.
        f.Game.Seconds(f.Options.RewardedWatchSeconds - 0.1f);
        Assert.Equal(0, successes);
        f.Game.Seconds(0.2f);
        Assert.Equal(1, successes);
        f.Platform.Display.CloseFullScreen();

        Assert.False(f.Service.isAdRunning);
        Assert.True(f.Service.isAdClosed);
        // The old advert may still be held after closing, so only a different object proves a
        // reload.
        f.Game.Until(() => f.Service.rewardedAd is not null && f.Service.rewardedAd != first);
        Assert.Equal(1, successes);
        Assert.True(f.Log.Has(LogLevel.Debug, "Rewarded opened."));
        Assert.True(f.Log.Has(LogLevel.Debug, "Rewarded ad full screen content closed."));
    }

    [Fact]
    public void ShowRewardedAd_RunsFailAndLoadsAnother_WhenLoadedAdvertCannotBeShown()
    {
        // Adverts go stale after 1 s here, so the 1.1 s wait below leaves one that is loaded but
        // can't be shown.
        using var f = AdsStartup.Boot(new AdKitOptions { AdExpirySeconds = 1f });
        f.StartWithConsent();
        f.Service.CreateAndLoadRewardedAd();
        f.Game.Until(() => f.Service.isRewardedAdLoaded);
        var expired = f.Service.rewardedAd!;
        f.Game.Seconds(1.1f);
        var failed = false;

        f.Service.ShowRewardedAd(() => Assert.Fail("no reward expected"), () => failed = true);

        Assert.True(failed);
        Assert.True(expired.IsDestroyed);
        Assert.Null(f.Platform.Display.Overlay);
        f.Game.Until(() => f.Service.rewardedAd is { } ad && ad != expired);
    }

    [Fact]
    public void SecondRewardedPlacement_StillPays_WhenSkipped()
    {
        // Failing loads leave the first network empty, so the call has to fall through to the
        // second SDK.
        using var f = AdsStartup.Boot(new AdKitOptions { FailLoads = true });
        f.StartWithConsent();
        f.Game.Until(() => f.Platform.SecondAds.IsLoaded("rewarded"));
        var successes = 0;

        f.Service.ShowRewardedAd(() => successes++, () => Assert.Fail("no failure expected"));
        Assert.Equal(AdOverlayKind.SecondRewarded, f.Platform.Display.Overlay?.Kind);
        f.Game.Seconds(2.05f); // closable, well before the end
        f.Platform.Display.CloseFullScreen();

        Assert.Equal(1, successes);
        Assert.True(f.Service.isAdClosed);
        Assert.False(f.Service.isAdRunning);
        f.Game.Until(() => f.Platform.SecondAds.IsLoaded("rewarded"));
    }
}
