using System.Numerics;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// The flat drawing the UI is made of, in window pixels (origin top left, y down). Colours are straight RGBA
/// 0–1. The window implements it over raylib; tests use a recording fake.
/// </summary>
internal interface IPaintSurface
{
    void FillRect(ScreenRect r, Vector4 color);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (clamped to half the short side).</summary>
    void FillRounded(ScreenRect r, float radius, Vector4 color);

    void StrokeRounded(ScreenRect r, float radius, float thickness, Vector4 color);

    void FillCircle(Vector2 centre, float radius, Vector4 color);

    /// <summary>A ring between two radii, from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 is +x, clockwise on screen).</summary>
    void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Vector4 color);

    /// <summary>A filled triangle; the corners may come in either winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color);

    void Line(Vector2 a, Vector2 b, float thickness, Vector4 color);

    /// <summary>One line of text with its top left at <paramref name="at"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void Text(ReadOnlySpan<char> text, Vector2 at, float size, Vector4 color);

    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/> (not nested).</summary>
    void BeginClip(ScreenRect r);

    void EndClip();

    /// <summary>Puts on the screen whatever is still held back; the painter calls it when its frame is painted.</summary>
    void Flush()
    {
    }
}
