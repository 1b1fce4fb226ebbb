/*
 * Checks where banners land on a 1920 by 1080 screen and which of them the display reports as
 * showing. Both tests create banners through the platform on a bare harness and pass them to
 * AdLayout.BannerRect, which returns the top left corner and the size.
 */
using System.Numerics;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class AdLayoutTests
{
    /// <summary>
    /// A standard banner measures 640 by 100 here, so centring gives x = (1920 - 640) / 2 = 640 and
    /// y = (1080 - 100) / 2 = 490, while the right and bottom edges give 1280 and 980.
    /// </summary>
    [Theory]
    [InlineData(AdAnchor.Top, 640f, 0f, 640f, 100f)]
    [InlineData(AdAnchor.Bottom, 640f, 980f, 640f, 100f)]
    [InlineData(AdAnchor.TopLeft, 0f, 0f, 640f, 100f)]
    [InlineData(AdAnchor.BottomRight, 1280f, 980f, 640f, 100f)]
    [InlineData(AdAnchor.Center, 640f, 490f, 640f, 100f)]
    public void BannerRect_PlacesStandardBannerAtItsAnchor(AdAnchor anchor, float x, float y, float w, float h)
    {
        using var k = AdKitHarness.Boot();
        var banner = k.Platform.Ads.CreateBanner(AdUnitId.TestBanner, AdSize.Banner, anchor);

        var (pos, size) = AdLayout.BannerRect(banner, new Vector2(1920f, 1080f));

        Assert.Equal(new Vector2(x, y), pos);
        Assert.Equal(new Vector2(w, h), size);
    }

    [Fact]
    public void Display_ListsOnlyShowingBanners_AfterLoadHideAndDestroy()
    {
        using var k = AdKitHarness.Boot();
        k.Platform.Ads.Initialize(null);
        var wide = k.Platform.Ads.CreateBanner(AdUnitId.TestBanner, AdSize.ScreenWideBanner, AdAnchor.Bottom);
        var box = k.Platform.Ads.CreateBanner(AdUnitId.TestBanner, AdSize.MediumRectangle, AdAnchor.Center);
        var gone = k.Platform.Ads.CreateBanner(AdUnitId.TestBanner, AdSize.Banner, AdAnchor.Top);
        wide.Load(new AdRequest());
        box.Load(new AdRequest());
        gone.Load(new AdRequest());
        box.Hide();
        gone.Destroy();
        k.Seconds(0.6f);
        var showing = new List<BannerView>();

        k.Platform.Display.GetShowingBanners(showing);

        Assert.Equal([wide], showing);
        Assert.Equal(new Vector2(1920f, 100f), AdLayout.BannerRect(wide, new Vector2(1920f, 1080f)).Size);
        // A hidden banner stays registered and a destroyed one does not, so 3 - 1 = 2 remain.
        Assert.Equal(2, k.Platform.Display.Banners.Count);
    }
}
