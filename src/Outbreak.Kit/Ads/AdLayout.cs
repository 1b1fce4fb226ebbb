using System.Numerics;

namespace Outbreak.Kit.Ads;

/// <summary>Where the host draws test adverts, in reference pixels of a screen (y down).</summary>
public static class AdLayout
{
    /// <summary>Reference pixels per ad point.</summary>
    public const float PointScale = 2f;

    /// <summary>The banner's rectangle: top-left corner and size.</summary>
    public static (Vector2 Position, Vector2 Size) BannerRect(BannerView banner, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(banner);
        var size = new Vector2(
            banner.Size.IsFullWidth ? screen.X : Math.Min(screen.X, banner.Size.Width * PointScale),
            Math.Min(screen.Y, banner.Size.Height * PointScale));
        var x = banner.Anchor switch
        {
            AdAnchor.TopLeft or AdAnchor.BottomLeft => 0f,
            AdAnchor.TopRight or AdAnchor.BottomRight => screen.X - size.X,
            _ => (screen.X - size.X) / 2f,
        };
        var y = banner.Anchor switch
        {
            AdAnchor.Top or AdAnchor.TopLeft or AdAnchor.TopRight => 0f,
            AdAnchor.Center => (screen.Y - size.Y) / 2f,
            _ => screen.Y - size.Y,
        };
        return (new Vector2(x, y), size);
    }

    /// <summary>The close button of a full-screen advert on a window of <paramref name="window"/> pixels, in window pixels.</summary>
    public static Outbreak.Engine.UI.ScreenRect CloseButtonOnWindow(Vector2 window)
    {
        var s = ScaleOf(window);
        var (p, size) = CloseButtonRect(window / s);
        return new Outbreak.Engine.UI.ScreenRect(p.X * s, p.Y * s, size.X * s, size.Y * s);
    }

    /// <summary>Window pixels per reference pixel: the reference screen fitted inside the window.</summary>
    public static float ScaleOf(Vector2 window) =>
        MathF.Max(1e-3f, MathF.Min(window.X / Outbreak.Engine.UI.Canvas.ReferenceWidth, window.Y / Outbreak.Engine.UI.Canvas.ReferenceHeight));

    /// <summary>The close button of a full-screen advert, in its top-right corner.</summary>
    public static (Vector2 Position, Vector2 Size) CloseButtonRect(Vector2 screen)
    {
        var side = Math.Max(48f, screen.Y * 0.08f);
        return (new Vector2(screen.X - side * 1.25f, side * 0.25f), new Vector2(side, side));
    }
}
