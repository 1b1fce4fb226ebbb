/*
 * Follows interstitials through showing, closing and reloading, and through the fallback to the
 * second SDK when the first has nothing loaded. The tests read the service's isAdRunning and
 * isAdClosed flags beside the display's overlay, since the flags differ between the two paths. Log
 * counts reveal requests that leave no other trace, so they depend on the exact message text.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.Ads;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkInterstitialTests
{
    [Fact]
    public void ShowInterstitial_FallsBackToSecondSdkAndRequestsAgain_WhenNoInterstitialLoaded()
    {
        using var f = AdsStartup.Boot(new AdKitOptions { FailLoads = true });
        f.StartWithConsent();
        f.Game.Until(() => f.Platform.SecondAds.IsLoaded("interstitial"));
        // Start-up requests may already have failed, so the test compares against this count and
        // expects exactly one more failure after the show.
        var failuresBefore = f.Log.Count(LogLevel.Error, "interstitial ad1 failed to load an ad with error : Code: 3, Message: No fill.");

        f.Service.ShowInterstitial();

        Assert.Equal(AdOverlayKind.SecondInterstitial, f.Platform.Display.Overlay?.Kind);
        Assert.True(f.Service.isAdRunning);
        // Already true while the second SDK's advert is open, whereas the first SDK's interstitial
        // keeps it false until closed.
        Assert.True(f.Service.isAdClosed);
        // The extra 0.05 s is three frames at 1/60 s, enough for the answer to be logged after the
        // load time.
        f.Game.Seconds(f.Options.LoadSeconds + 0.05f); // the new ads SDK request has been answered
        Assert.Equal(failuresBefore + 1, f.Log.Count(LogLevel.Error, "interstitial ad1 failed to load an ad with error : Code: 3, Message: No fill."));

        f.Game.Seconds(2f);
        Assert.True(f.Platform.Display.CloseFullScreen());
        Assert.False(f.Service.isAdRunning);
        Assert.False(f.Platform.SecondAds.IsLoaded("interstitial"));
        f.Game.Until(() => f.Platform.SecondAds.IsLoaded("interstitial")); // reloaded after its show
    }

    [Fact]
    public void Interstitial_LoadsNextAtOnce_WhenClosed()
    {
        using var f = AdsStartup.Boot();
        f.StartWithConsent();
        f.Game.Until(() => f.Service.interstitial1 is not null);
        var first = f.Service.interstitial1!;

        f.Service.ShowInterstitial();
        Assert.True(f.Service.isAdRunning);
        Assert.False(f.Service.isAdClosed);
        Assert.Equal(AdOverlayKind.Interstitial, f.Platform.Display.Overlay?.Kind);
        f.Game.Seconds(1f);
        Assert.False(f.Platform.Display.CloseFullScreen()); // the close button is not active yet
        // Brings the open time to 2.05 s: closing was refused at 1 s and is accepted now.
        f.Game.Seconds(1.05f);
        Assert.True(f.Platform.Display.CloseFullScreen());

        Assert.False(f.Service.isAdRunning);
        Assert.True(f.Service.isAdClosed);
        Assert.Null(f.Service.interstitial1);
        Assert.True(first.IsDestroyed);
        f.Game.Until(() => f.Service.interstitial1 is not null);
        Assert.NotSame(first, f.Service.interstitial1);
        Assert.True(f.Log.Has(LogLevel.Debug, "Interstitial opened."));
        Assert.True(f.Log.Has(LogLevel.Debug, "Interstitial ad1 full screen content closed."));
        // One load from start-up and one from the request made on closing.
        Assert.Equal(2, f.Log.Count(LogLevel.Debug, "Interstitial ad1 loaded with response : "));
    }

    [Fact]
    public void ShowSecondInterstitial_DoesNothing_WhenSecondSdkIsNotInitialised()
    {
        using var f = AdsStartup.Boot();
        f.Game.Until(() => f.Consent.IsFormShowing);
        f.DenyButton.onClick.Invoke();
        f.Game.Seconds(2f);
        // Taken after start-up has settled, so an equal count later proves the call logged nothing
        // either.
        var lines = f.Log.Lines.Count;

        f.Service.ShowSecondInterstitial();
        f.Game.Seconds(1f);

        Assert.False(f.Service.isAdClosed);
        Assert.Null(f.Platform.Display.Overlay);
        Assert.Equal(lines, f.Log.Lines.Count);
    }
}
