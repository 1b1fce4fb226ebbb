/*
 * Draws the icon sprites out of flat shapes on an IPaintSurface. Draw picks the method by sprite
 * name and passes the largest centred square of the image's rectangle, or for the coin a centre
 * and radius. Positions are fractions of that square, and radii and line widths are fractions of
 * its width, so an icon scales as a whole and would distort if given a rectangle that is not
 * square. No state is kept between calls. Later shapes cover earlier ones, so the order of calls
 * within an icon is part of the picture.
 */
using System.Numerics;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Ui;

internal static partial class SpriteArt
{
    /// <summary>A point of the square <paramref name="q"/> from fractions of its side.</summary>
    private static Vector2 P(ScreenRect q, float fx, float fy) => new(q.X + q.Width * fx, q.Y + q.Height * fy);

    private static ScreenRect R(ScreenRect q, float fx, float fy, float fw, float fh) =>
        new(q.X + q.Width * fx, q.Y + q.Height * fy, q.Width * fw, q.Height * fh);

    private static void Lock(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var side = q.Width;
        // Angles run clockwise with y down, so 180 to 360 is the upper half: the shackle's arch.
        s.Ring(P(q, 0.5f, 0.42f), side * 0.16f, side * 0.25f, 180f, 360f, tint);
        // The legs continue the arch's band: it runs from 0.16 to 0.25 off centre, so the left one
        // spans 0.25 to 0.34. They end at 0.49, inside the body that starts at 0.47, leaving no
        // gap.
        s.FillRect(R(q, 0.25f, 0.41f, 0.09f, 0.08f), tint);
        s.FillRect(R(q, 0.66f, 0.41f, 0.09f, 0.08f), tint);
        s.FillRounded(R(q, 0.18f, 0.47f, 0.64f, 0.45f), side * 0.07f, tint);
        var hole = UiPalette.Darken(tint, 0.6f);
        s.FillCircle(P(q, 0.5f, 0.64f), side * 0.06f, hole);
        s.FillRect(R(q, 0.475f, 0.66f, 0.05f, 0.13f), hole);
    }

    /// <summary>
    /// A dir of 1 points right and -1 left, mirrored about the middle. For 1 the tip is at 0.82,
    /// the head's back at 0.44 and the shaft runs 0.16 to 0.50; for -1 they are 0.18, 0.56 and 0.50
    /// to 0.84. The shaft thus reaches 0.06 into the head. Mirroring flips the triangle's winding,
    /// which FillTriangle accepts.
    /// </summary>
    private static void Arrow(IPaintSurface s, ScreenRect q, Vector4 tint, float dir)
    {
        var tip = P(q, 0.5f + 0.32f * dir, 0.5f);
        var back = 0.5f - 0.06f * dir;
        s.FillTriangle(tip, P(q, back, 0.16f), P(q, back, 0.84f), tint);
        var shaftX = dir > 0 ? 0.16f : 0.5f;
        s.FillRounded(R(q, shaftX, 0.39f, 0.34f, 0.22f), q.Width * 0.05f, tint);
    }

    private static void Pause(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        s.FillRounded(R(q, 0.24f, 0.18f, 0.18f, 0.64f), q.Width * 0.05f, tint);
        s.FillRounded(R(q, 0.58f, 0.18f, 0.18f, 0.64f), q.Width * 0.05f, tint);
    }

    private static void Camera(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var side = q.Width;
        s.FillRounded(R(q, 0.34f, 0.22f, 0.32f, 0.14f), side * 0.04f, tint);
        s.FillRounded(R(q, 0.1f, 0.3f, 0.8f, 0.5f), side * 0.1f, tint);
        var glass = UiPalette.Darken(tint, 0.6f);
        s.FillCircle(P(q, 0.5f, 0.55f), side * 0.18f, glass);
        // Covers the middle of the dark disc, leaving a dark ring 0.07 of the side wide.
        s.FillCircle(P(q, 0.5f, 0.55f), side * 0.11f, tint);
        s.FillCircle(P(q, 0.76f, 0.4f), side * 0.035f, glass);
    }

    private static void Sonar(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var c = P(q, 0.5f, 0.5f);
        var side = q.Width;
        s.FillCircle(c, side * 0.08f, tint);
        s.Ring(c, side * 0.2f, side * 0.26f, 0f, 360f, UiPalette.WithAlpha(tint, 0.85f));
        s.Ring(c, side * 0.36f, side * 0.42f, 0f, 360f, UiPalette.WithAlpha(tint, 0.55f));
        // the sweep
        s.Ring(c, side * 0.08f, side * 0.46f, -80f, -20f, UiPalette.WithAlpha(tint, 0.35f));
    }

    private static void Hand(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var side = q.Width;
        var outline = new Vector4(0.1f, 0.08f, 0.1f, 0.55f * tint.W);
        // a pointing hand: the index finger up, the fist below; drawn twice, the dark one a little larger as the outline
        for (var pass = 0; pass < 2; pass++)
        {
            // The whole outline pass comes before the tinted one, so the fills hide outlines where
            // parts overlap and only the outer silhouette keeps its dark edge. On a 100 pixel
            // square each part grows by 3.5 pixels a side.
            var grow = pass == 0 ? side * 0.035f : 0f;
            var col = pass == 0 ? outline : tint;
            s.FillRounded(Grow(R(q, 0.38f, 0.06f, 0.16f, 0.5f), grow), side * 0.08f, col);
            s.FillRounded(Grow(R(q, 0.3f, 0.42f, 0.5f, 0.42f), grow), side * 0.12f, col);
            s.FillRounded(Grow(R(q, 0.54f, 0.36f, 0.13f, 0.2f), grow), side * 0.06f, col);
            s.FillRounded(Grow(R(q, 0.66f, 0.4f, 0.13f, 0.2f), grow), side * 0.06f, col);
            s.FillRounded(Grow(R(q, 0.16f, 0.5f, 0.2f, 0.14f), grow), side * 0.06f, col);
            s.FillRect(Grow(R(q, 0.38f, 0.84f, 0.36f, 0.1f), grow), col);
        }
        var cuff = UiPalette.Darken(tint, 0.35f);
        s.FillRect(R(q, 0.38f, 0.84f, 0.36f, 0.1f), cuff);
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    private static void Coin(IPaintSurface s, Vector2 c, float radius, Vector4 tint)
    {
        var gold = IsWhite(tint) ? UiPalette.WithAlpha(UiPalette.Gold, tint.W) : tint;
        s.FillCircle(c, radius, UiPalette.Darken(gold, 0.25f));
        s.FillCircle(c, radius * 0.84f, gold);
        s.Ring(c, radius * 0.58f, radius * 0.66f, 0f, 360f, UiPalette.Darken(gold, 0.2f));
        s.FillRect(new ScreenRect(c.X - radius * 0.09f, c.Y - radius * 0.36f, radius * 0.18f, radius * 0.72f), UiPalette.Darken(gold, 0.2f));
        // A highlight on the darker rim, from the left over the top to just past it (270 is
        // straight up).
        s.Ring(c, radius * 0.84f, radius * 0.9f, 200f, 290f, new Vector4(1f, 1f, 1f, 0.45f * gold.W));
    }

    private static void Check(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var w = q.Width * 0.14f;
        var a = P(q, 0.18f, 0.52f);
        var b = P(q, 0.42f, 0.76f);
        var c = P(q, 0.84f, 0.26f);
        s.Line(a, b, w, tint);
        s.Line(b, c, w, tint);
        // Line ends are cut square, so discs of half the stroke's width round them and fill the
        // notch at the bend.
        s.FillCircle(a, w * 0.5f, tint);
        s.FillCircle(b, w * 0.5f, tint);
        s.FillCircle(c, w * 0.5f, tint);
    }

    private static void Cross(IPaintSurface s, ScreenRect q, Vector4 tint)
    {
        var w = q.Width * 0.14f;
        var a = P(q, 0.22f, 0.22f);
        var b = P(q, 0.78f, 0.78f);
        var c = P(q, 0.78f, 0.22f);
        var d = P(q, 0.22f, 0.78f);
        s.Line(a, b, w, tint);
        s.Line(c, d, w, tint);
        s.FillCircle(a, w * 0.5f, tint);
        s.FillCircle(b, w * 0.5f, tint);
        s.FillCircle(c, w * 0.5f, tint);
        s.FillCircle(d, w * 0.5f, tint);
    }
}
