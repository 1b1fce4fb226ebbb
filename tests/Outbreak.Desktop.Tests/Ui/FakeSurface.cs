/*
 * Stands in for the real paint surface in the UI tests. The drawing calls reduce their shape to an
 * enclosing rectangle and a colour and pass them to Add, which stores them at the same index in
 * Bounds and Colors. Text also goes to Texts while RecordText is on. The clip is only noted, never
 * applied, so shapes are recorded whole.
 */
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Tests.Ui;

/// <summary>
/// Records what would be drawn, without a window: the bounds of every shape, the text lines, the clip. Text is
/// measured as half the size per character. Keeps fixed arrays, so drawing into it allocates nothing.
/// </summary>
internal sealed class FakeSurface : IPaintSurface
{
    public const int Capacity = 4096;
    public readonly ScreenRect[] Bounds = new ScreenRect[Capacity];
    public readonly Vector4[] Colors = new Vector4[Capacity];
    public readonly List<(string Text, Vector2 At, float Size, Vector4 Color)> Texts = new();
    /// <summary>
    /// Only entries below Count are valid; Reset sets it to 0 and leaves the old values in the
    /// arrays.
    /// </summary>
    public int Count;
    /// <summary>
    /// Turn off when measuring allocations, because keeping a line makes a string of it.
    /// </summary>
    public bool RecordText = true;
    public ScreenRect? Clip;
    /// <summary>
    /// Outlives EndClip, so a test can see the clip after drawing has finished.
    /// </summary>
    public ScreenRect? LastClip;

    public void Reset()
    {
        Count = 0;
        Texts.Clear();
        Clip = LastClip = null;
    }

    private void Add(ScreenRect r, Vector4 c)
    {
        // Once 4096 shapes are held, further ones are dropped without an error.
        if (Count == Capacity) return;
        Bounds[Count] = r;
        Colors[Count] = c;
        Count++;
    }

    public void FillRect(ScreenRect r, Vector4 color) => Add(r, color);

    public void FillRounded(ScreenRect r, float radius, Vector4 color) => Add(r, color);

    public void StrokeRounded(ScreenRect r, float radius, float thickness, Vector4 color) => Add(r, color);

    public void FillCircle(Vector2 centre, float radius, Vector4 color) => Add(new ScreenRect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color);

    /// <summary>
    /// Inner radius and angles are ignored: even a short arc is recorded with the box of its full
    /// outer circle.
    /// </summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Vector4 color) => FillCircle(centre, outer, color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color) =>
        Add(ScreenRect.FromCorners(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color);

    /// <summary>
    /// Half the thickness is added on all sides: from (0,0) to (10,0) with thickness 4 the box runs
    /// from (-2,-2) to (12,2).
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Vector4 color) =>
        Add(ScreenRect.FromCorners(Vector2.Min(a, b) - new Vector2(thickness * 0.5f), Vector2.Max(a, b) + new Vector2(thickness * 0.5f)), color);

    public void Text(ReadOnlySpan<char> text, Vector2 at, float size, Vector4 color)
    {
        var m = MeasureText(text, size);
        Add(new ScreenRect(at.X, at.Y, m.X, m.Y), color);
        if (RecordText) Texts.Add((text.ToString(), at, size, color));
    }

    /// <summary>
    /// "play" at size 20 measures 4 × 20 × 0.5 = 40 wide and 20 high; the layout tests count on
    /// these numbers.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

    public void BeginClip(ScreenRect r) => Clip = LastClip = r;

    public void EndClip() => Clip = null;
}
