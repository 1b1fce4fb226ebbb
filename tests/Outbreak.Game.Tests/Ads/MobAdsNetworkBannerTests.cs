/*
 * Covers the two banner views of the ad service: when each is created, which show or hide request
 * wins, and what is left after a failed load or refused consent. Each test boots the start-up
 * scene, answers the consent form and then compares the service's view with its loaded and showing
 * state. A view exists before its load completes, so the tests wait on the view's own state rather
 * than on its presence.
 */
using Outbreak.Game.Ads;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkBannerTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("Hide", false)]
    [InlineData("Hide,Show", true)]
    [InlineData("Show,Hide", false)]
    public void Banner_FollowsLastWishAtLoadCompletion_WhenCallsComeWhileLoading(string callsWhileLoading, bool showingAfterLoad)
    {
        // A one-second load leaves room to issue the calls while the view is still loading; the
        // IsLoaded check below guards that assumption.
        using var f = AdsStartup.Boot(new AdKitOptions { LoadSeconds = 1f });
        f.AllowButton.onClick.Invoke(); // no effect before the form is up
        f.Game.Until(() => f.Consent.IsFormShowing);
        f.AllowButton.onClick.Invoke();
        f.Game.Until(() => f.Service.bannerView is not null);
        var view = f.Service.bannerView!;

        // For "Hide,Show" this makes two calls and the later one decides, so the banner shows. The
        // row without calls expects the banner to show by itself.
        foreach (var call in callsWhileLoading.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (call == "Hide") f.Service.HideBanner();
            else f.Service.ShowBanner();
        }
        Assert.False(view.IsLoaded);
        f.Game.Until(() => view.IsLoaded);

        Assert.Same(view, f.Service.bannerView); // showing while loading reuses the view
        Assert.Equal(showingAfterLoad, view.IsShowing);
        Assert.Equal(showingAfterLoad ? BannerStatus.Show : BannerStatus.Hide, f.Service.statusOfBanner);
    }

    [Fact]
    public void ShowBanner_CreatesAndLoadsNewView_AfterRemoveBanner()
    {
        using var f = AdsStartup.Boot();
        f.StartWithConsent();
        var old = f.Service.bannerView!;

        f.Service.RemoveBanner();
        Assert.Null(f.Service.bannerView);
        Assert.True(old.IsDestroyed);
        f.Service.ShowBanner();
        // Read without stepping the game: ShowBanner must set the new view before it returns, even
        // though loading takes longer.
        var fresh = f.Service.bannerView!;
        f.Game.Until(() => fresh.IsShowing);

        Assert.NotSame(old, fresh);
        Assert.DoesNotContain(old, f.Platform.Display.Banners);
    }

    [Fact]
    public void ShowBanner_ShowsSameUnloadedView_WhenLoadFailed()
    {
        using var f = AdsStartup.Boot(new AdKitOptions { FailLoads = true });
        f.StartWithConsent();
        var view = f.Service.bannerView!;

        f.Service.ShowBanner();
        // Gives a late load or show time to appear before the negative check.
        f.Game.Seconds(1f);

        Assert.Same(view, f.Service.bannerView);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void CustomBanner_IsNeverRequestedAtStartup_AndShowsAsMediumRectangleWhenAsked()
    {
        // The configure callback runs before the service is attached to its scene object, so the
        // anchor is in place when the service starts.
        using var f = AdsStartup.Boot(configure: s => s._customBannerPosition = AdAnchor.BottomRight);
        f.StartWithConsent();
        Assert.Null(f.Service.customBannerView);

        f.Service.ShowCustomBanner();
        var view = f.Service.customBannerView!;
        f.Game.Until(() => view.IsShowing);
        f.Service.HideCustomBanner();

        Assert.Equal(AdSize.MediumRectangle, view.Size);
        Assert.Equal(AdAnchor.BottomRight, view.Anchor);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void Banner_UsesScreenWideSizeAtItsAnchor_WhenSmartBannerIsSet()
    {
        using var f = AdsStartup.Boot(configure: s => { s._bannerType = AdSizes.SmartBanner; s._bannerPosition = AdAnchor.Bottom; });
        f.StartWithConsent();

        var view = f.Service.bannerView!;
        Assert.Equal(AdSize.ScreenWideBanner, view.Size);
        Assert.Equal(AdAnchor.Bottom, view.Anchor);
    }

    [Fact]
    public void ShowBanner_ServesNothing_WhenConsentWasRefused()
    {
        using var f = AdsStartup.Boot();
        f.Game.Until(() => f.Consent.IsFormShowing);
        f.DenyButton.onClick.Invoke();
        f.Game.Until(() => f.Game.SceneName == MobAdsNetwork.MainMenuScene);

        f.Service.ShowBanner();
        f.Game.Seconds(1f);

        // Refusal still leaves a view object behind; only its showing state tells that nothing was
        // served.
        Assert.NotNull(f.Service.bannerView);
        Assert.False(f.Service.bannerView!.IsShowing);
    }
}
