using System.Numerics;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// The pictures images name in their sprite, drawn from shapes into their rectangle. An image's colour tints
/// the icons; for "panel" and "button" a white colour means the house style (dark panel, orange button) and
/// any other colour is the fill. Unknown names draw as a plain rectangle.
/// </summary>
internal static partial class SpriteArt
{
    /// <summary>Every sprite name drawn by its own art ("" is the plain rectangle).</summary>
    public static readonly string[] Names =
    {
        "", "panel", "button", "round", "star", "lock", "frame", "arrowLeft", "arrowRight", "pause", "camera", "sonar",
        "hand", "coin", "check", "cross",
    };

    /// <summary>Draws <paramref name="sprite"/>; <paramref name="alpha"/> multiplies the tint's alpha. False when the name is unknown (a rectangle was drawn).</summary>
    public static bool Draw(IPaintSurface s, string sprite, ScreenRect r, Vector4 tint, bool pressed)
    {
        if (r.Width <= 0f || r.Height <= 0f || tint.W <= 0.002f) return true;
        switch (sprite)
        {
            case "": s.FillRect(r, tint); return true;
            case "panel": Panel(s, r, tint); return true;
            case "button": Button(s, r, tint, pressed); return true;
            case "round": s.FillCircle(r.Center, Radius(r), tint); return true;
            case "star": Star(s, r.Center, Radius(r), tint); return true;
            case "lock": Lock(s, Square(r), tint); return true;
            case "frame": s.StrokeRounded(r, Corner(r), MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.06f), tint); return true;
            case "arrowLeft": Arrow(s, Square(r), tint, -1f); return true;
            case "arrowRight": Arrow(s, Square(r), tint, 1f); return true;
            case "pause": Pause(s, Square(r), tint); return true;
            case "camera": Camera(s, Square(r), tint); return true;
            case "sonar": Sonar(s, Square(r), tint); return true;
            case "hand": Hand(s, Square(r), tint); return true;
            case "coin": Coin(s, r.Center, Radius(r), tint); return true;
            case "check": Check(s, Square(r), tint); return true;
            case "cross": Cross(s, Square(r), tint); return true;
            default: s.FillRect(r, tint); return false;
        }
    }

    private static bool IsWhite(Vector4 c) => c.X > 0.98f && c.Y > 0.98f && c.Z > 0.98f;

    private static float Radius(ScreenRect r) => MathF.Min(r.Width, r.Height) * 0.5f;

    private static float Corner(ScreenRect r) => MathF.Min(18f, MathF.Min(r.Width, r.Height) * 0.22f);

    /// <summary>The largest centred square of the rectangle: icons keep their shape in any rectangle.</summary>
    private static ScreenRect Square(ScreenRect r)
    {
        var side = MathF.Min(r.Width, r.Height);
        return new ScreenRect(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
    }

    private static void Panel(IPaintSurface s, ScreenRect r, Vector4 tint)
    {
        var fill = IsWhite(tint) ? UiPalette.WithAlpha(UiPalette.Panel, tint.W) : tint;
        var radius = MathF.Min(22f, MathF.Min(r.Width, r.Height) * 0.12f);
        var sh = MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.02f);
        s.FillRounded(new ScreenRect(r.X + sh * 0.4f, r.Y + sh, r.Width, r.Height), radius, UiPalette.WithAlpha(UiPalette.Shadow, fill.W));
        s.FillRounded(r, radius, fill);
        s.StrokeRounded(r, radius, 1.5f, UiPalette.WithAlpha(UiPalette.PanelBorder, fill.W));
    }

    private static void Button(IPaintSurface s, ScreenRect r, Vector4 tint, bool pressed)
    {
        var fill = IsWhite(tint) ? UiPalette.WithAlpha(UiPalette.Accent, tint.W) : tint;
        var radius = MathF.Min(r.Height * 0.3f, 24f);
        var depth = MathF.Max(3f, r.Height * 0.07f);
        var face = pressed ? new ScreenRect(r.X, r.Y + depth, r.Width, r.Height - depth) : new ScreenRect(r.X, r.Y, r.Width, r.Height - depth);
        // the darker base shows below the face as its thickness; pressed, the face sits down on it
        s.FillRounded(new ScreenRect(r.X, r.Y + depth, r.Width, r.Height - depth), radius, UiPalette.Darken(fill, 0.35f));
        s.FillRounded(face, radius, pressed ? UiPalette.Darken(fill, 0.1f) : fill);
        if (!pressed)
        {
            // a thin gloss along the top edge, the same on tall and flat buttons
            var gloss = MathF.Min(face.Height * 0.22f, MathF.Max(4f, r.Height * 0.1f));
            var hi = new ScreenRect(face.X + radius * 0.45f, face.Y + gloss * 0.45f, face.Width - radius * 0.9f, gloss);
            s.FillRounded(hi, gloss * 0.5f, new Vector4(1f, 1f, 1f, 0.16f * fill.W));
        }
    }

    private static void Star(IPaintSurface s, Vector2 c, float radius, Vector4 tint)
    {
        var inner = radius * 0.42f;
        for (var i = 0; i < 5; i++)
        {
            var a0 = -MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = c + Dir(a0) * radius;
            var left = c + Dir(a0 - MathF.PI / 5f) * inner;
            var right = c + Dir(a0 + MathF.PI / 5f) * inner;
            s.FillTriangle(c, left, tip, tint);
            s.FillTriangle(c, tip, right, tint);
        }

        static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
    }
}
