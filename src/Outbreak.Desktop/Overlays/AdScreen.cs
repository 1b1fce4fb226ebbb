using System.Numerics;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;

namespace Outbreak.Desktop.Overlays;

/// <summary>
/// Advert placement in window pixels: the advert layout works in reference pixels (the UI's 1920×1080 scale)
/// over the whole window, so banners and the close button keep their size relative to the UI.
/// </summary>
internal static class AdScreen
{
    public static float Scale(Vector2 window) => AdLayout.ScaleOf(window);

    public static ScreenRect Banner(BannerView banner, Vector2 window)
    {
        var s = Scale(window);
        var (p, size) = AdLayout.BannerRect(banner, window / s);
        return new ScreenRect(p.X * s, p.Y * s, size.X * s, size.Y * s);
    }

    public static ScreenRect CloseButton(Vector2 window) => AdLayout.CloseButtonOnWindow(window);
}
