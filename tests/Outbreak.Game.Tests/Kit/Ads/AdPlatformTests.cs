/*
 * Guards the advertising platform's per-frame work against heap allocation, with only a banner
 * loaded and with a rewarded advert on screen.
 */
using Outbreak.Testing;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class AdPlatformTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FrameStep_AllocatesNothing_WhenIdleOrShowingAdvert(bool advertUp)
    {
        using var k = AdKitHarness.Boot();
        var ads = k.Platform.Ads;
        ads.Initialize(null);
        var banner = ads.CreateBanner(AdUnitId.TestBanner, AdSize.Banner, AdAnchor.Top);
        banner.Load(new AdRequest());
        RewardedAd? rewarded = null;
        ads.LoadRewarded(AdUnitId.TestRewarded, new AdRequest(), (ad, _) => rewarded = ad);
        k.Seconds(1f);
        if (advertUp) rewarded!.Show(_ => { });
        // Lets the advert's opening settle, so that its one-off allocations fall outside the
        // measurement.
        k.Seconds(0.1f);

        var allocated = SteadyState.AllocatedBytes(() =>
        {
            // Calls the platform's tick directly, which keeps the rest of the runtime's frame out
            // of the count.
            for (var i = 0; i < 200; i++) k.Platform.AfterFrameTicks();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(advertUp, k.Platform.Display.Overlay is not null);
    }
}
