/*
 * Boots the startup scene and follows it from the consent decision to the main menu, checking the
 * delay, whether both advert SDKs start and what gets stored. Consent is kept in the SettingsStore
 * passed to Boot, so a test can seed a status beforehand or share one store between two boots to
 * act out a later run. The remaining tests cover the single service instance when the startup
 * scene loads again, and a service that has no consent controller.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Game.Ads;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkStartupTests
{
    public enum ConsentPath { Given, Refused, Error, AlreadyAllowed }

    [Theory]
    [InlineData(ConsentPath.Given, true)]
    [InlineData(ConsentPath.Refused, false)]
    [InlineData(ConsentPath.Error, false)]
    [InlineData(ConsentPath.AlreadyAllowed, true)]
    public void Startup_LoadsMainMenuOnceAfterOneAndAHalfRealSeconds_ForEachConsentPath(ConsentPath path, bool adsStarted)
    {
        var settings = new SettingsStore(null);
        // The status has to be stored before Boot, so that the service finds consent already
        // obtained and no form needs an answer.
        if (path == ConsentPath.AlreadyAllowed) settings.SetInt(ConsentPlatform.StatusKey, (int)ConsentStatus.Obtained);
        var options = new AdKitOptions { ConsentError = path == ConsentPath.Error ? "network unreachable" : null };
        using var f = AdsStartup.Boot(options, settings);
        f.Game.Runtime.Clock.TimeScale = 0f; // the move counts real time

        double decidedAt;
        switch (path)
        {
            case ConsentPath.Given or ConsentPath.Refused:
                f.Game.Until(() => f.Consent.IsFormShowing);
                f.Game.Runtime.Step(Harness.Frame);
                // The time is read just before the press, so the delay checked below runs from the
                // click itself.
                decidedAt = f.Game.Elapsed;
                (path == ConsentPath.Given ? f.AllowButton : f.DenyButton).onClick.Invoke();
                break;
            case ConsentPath.Error:
                // Without a form there is no click to time from, so the logged error marks the
                // moment of decision.
                f.Game.Until(() => f.Log.Has(LogLevel.Error, "Failed to gather consent with error: network unreachable"));
                decidedAt = f.Game.Elapsed;
                break;
            default:
                f.Game.Runtime.Step(Harness.Frame); // the first tick starts the adverts at once
                decidedAt = f.Game.Elapsed;
                break;
        }
        // Six seconds run well past the 1.5 s move, so a second activation of the menu would make
        // Assert.Single fail.
        f.Game.Seconds(6f);

        var menu = Assert.Single(f.Activations, a => a.Name == MobAdsNetwork.MainMenuScene);
        // The move falls on the first frame at or after 1.5 s, so it may come up to one frame
        // late; 1e-6 absorbs rounding.
        Assert.InRange(menu.At - decidedAt, 1.5 - 1e-6, 1.5 + Harness.Frame + 1e-6);
        Assert.Equal(MobAdsNetwork.MainMenuScene, f.Game.SceneName);
        Assert.Equal(adsStarted ? 1 : 0, f.Platform.Ads.InitializeCalls);
        Assert.Equal(adsStarted ? 1 : 0, f.Platform.SecondAds.InitializeCalls);
        Assert.Equal(adsStarted, f.Platform.Ads.IsInitialized && f.Platform.SecondAds.IsInitialized);
        Assert.Equal(adsStarted, f.Service.bannerView?.IsShowing == true);
        // Only the error path writes this key, and it writes 0; the default of -1 tells a stored 0
        // from a missing key.
        Assert.Equal(path == ConsentPath.Error, settings.HasKey(MobAdsNetwork.ConsentKey));
        if (path == ConsentPath.Error) Assert.Equal(0, settings.GetInt(MobAdsNetwork.ConsentKey, -1));
    }

    [Fact]
    public void Startup_AsksOnlyOnFirstRun_WhenConsentWasGivenBefore()
    {
        var settings = new SettingsStore(null);
        // The first boot is disposed before the second starts, so what carries over is the
        // settings store.
        using (var first = AdsStartup.Boot(settings: settings)) first.StartWithConsent();

        using var second = AdsStartup.Boot(settings: settings);
        second.Game.Seconds(2f);

        Assert.False(second.Consent.IsFormShowing);
        Assert.Equal(MobAdsNetwork.MainMenuScene, second.Game.SceneName);
        Assert.Equal(1, second.Platform.Ads.InitializeCalls);
    }

    [Fact]
    public void Startup_SecondServiceDestroysItself_WhenStartupSceneIsLoadedAgain()
    {
        using var f = AdsStartup.Boot();
        f.StartWithConsent();
        var first = f.Service;

        // Loading scene 0 again brings in another copy of the service beside the one that survived
        // the scene change.
        f.Game.Runtime.Scenes.LoadScene(0);
        // Three seconds are twice the startup delay, long enough for a move started by the copy to
        // show.
        f.Game.Seconds(3f);

        Assert.Same(first, MobAdsNetwork.instance);
        Assert.Single(f.Game.Runtime.FindComponents<MobAdsNetwork>());
        Assert.Equal(1, f.Platform.Ads.InitializeCalls);
        Assert.Equal("startup", f.Game.SceneName); // the copy started no move of its own
    }

    [Fact]
    public void Startup_GoesOnWithoutAdverts_WhenConsentControllerIsMissing()
    {
        using var f = AdsStartup.Boot(configure: s => s._consentController = null);
        f.Game.Seconds(2f);

        Assert.Equal(MobAdsNetwork.MainMenuScene, f.Game.SceneName);
        Assert.Equal(0, f.Platform.Ads.InitializeCalls);
        Assert.True(f.Log.Has(LogLevel.Error, "MobAdsNetwork has no consent controller; starting without adverts"));
    }
}
