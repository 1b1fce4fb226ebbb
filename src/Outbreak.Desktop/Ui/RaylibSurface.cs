using System.Numerics;
using System.Text;
using Outbreak.Desktop.Host;
using Outbreak.Engine.UI;
using Raylib_cs;

namespace Outbreak.Desktop.Ui;

/// <summary>The UI's flat drawing through raylib's 2D batch, text in the window's font. Needs the window.</summary>
internal sealed unsafe class RaylibSurface : IPaintSurface
{
    private readonly TextDrawer text;
    private byte[] utf8 = new byte[256];

    public RaylibSurface(TextDrawer text) => this.text = text;

    public void FillRect(ScreenRect r, Vector4 color) => Raylib.DrawRectangleRec(Rect(r), ToColor(color));

    public void FillRounded(ScreenRect r, float radius, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        Raylib.DrawRectangleRounded(Rect(r), Roundness(r, radius), Segments(radius), ToColor(color));
    }

    public void StrokeRounded(ScreenRect r, float radius, float thickness, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), Roundness(r, radius), Segments(radius), thickness, ToColor(color));
    }

    public void FillCircle(Vector2 centre, float radius, Vector4 color)
    {
        if (radius <= 0f) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f), 16, 72), ToColor(color));
    }

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Vector4 color)
    {
        if (outer <= 0f) return;
        var segments = Math.Clamp((int)(outer * MathF.Abs(endDeg - startDeg) / 360f * 0.8f), 6, 72);
        Raylib.DrawRing(centre, MathF.Max(0f, inner), outer, startDeg, endDeg, segments, ToColor(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color)
    {
        // the batch culls one winding: give the corners counter-clockwise as seen on the screen
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, ToColor(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Vector4 color) => Raylib.DrawLineEx(a, b, thickness, ToColor(color));

    public void Text(ReadOnlySpan<char> chars, Vector2 at, float size, Vector4 color)
    {
        if (chars.IsEmpty) return;
        fixed (byte* p = Encode(chars)) Raylib.DrawTextEx(text.Font, (sbyte*)p, at, size, size / 20f, ToColor(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> chars, float size)
    {
        if (chars.IsEmpty) return new Vector2(0f, size);
        fixed (byte* p = Encode(chars)) return Raylib.MeasureTextEx(text.Font, (sbyte*)p, size, size / 20f);
    }

    public void BeginClip(ScreenRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    public void EndClip() => Raylib.EndScissorMode();

    /// <summary>The characters as null-terminated UTF-8 in the reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> chars)
    {
        var need = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(chars, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 4, 16);

    internal static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
