using System.Numerics;
using System.Text;
using Outbreak.Desktop.Host;
using Outbreak.Engine.UI;
using Raylib_cs;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// The UI's flat drawing through raylib's 2D batch, text in the window's font. What is painted is kept until
/// <see cref="Flush"/> and then drawn in a few layers (<see cref="PaintLayers"/>): shapes with a shader that reads
/// no texture, opaque ones without blending, text from the font's atlas, so a frame's UI is a few draw calls
/// however many widgets it has. Needs the window; allocates nothing per frame once its buffers have grown.
/// </summary>
internal sealed unsafe partial class RaylibSurface : IPaintSurface, IDisposable
{
    private readonly TextDrawer text;
    private readonly PaintLayers layers = new();
    private readonly Shader flat;
    private Command[] commands = new Command[256];
    private ScreenRect[] bounds = new ScreenRect[256];
    private int count;
    private byte[] utf8 = new byte[4096];
    private int utf8Used;
    private ScreenRect[] clips = new ScreenRect[8];
    private int clipCount;
    private int clip;

    public RaylibSurface(TextDrawer text)
    {
        this.text = text;
        flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
    }

    /// <summary>Layers the last flushed frame was drawn in.</summary>
    public int LastLayers { get; private set; }

    /// <summary>
    /// How many draw calls the last flushed frame would have taken painted one by one in order: one per run of
    /// shapes or text (two textures), of lines and triangles (another draw mode), and around each clip.
    /// </summary>
    public int LastInOrderRuns { get; private set; }

    public void FillRect(ScreenRect r, Vector4 color) =>
        Record(new Command { Op = Op.Rect, Rect = Rect(r), Color = ToColor(color) }, r);

    public void FillRounded(ScreenRect r, float radius, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        Record(new Command { Op = Op.Rounded, Rect = Rect(r), F0 = Roundness(r, radius), I0 = Segments(radius), Color = ToColor(color) }, r);
    }

    public void StrokeRounded(ScreenRect r, float radius, float thickness, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        Record(new Command { Op = Op.Stroke, Rect = Rect(r), F0 = Roundness(r, radius), I0 = Segments(radius), F1 = thickness, Color = ToColor(color) }, Grow(r, thickness));
    }

    public void FillCircle(Vector2 centre, float radius, Vector4 color)
    {
        if (radius <= 0f) return;
        Record(new Command { Op = Op.Circle, A = centre, F0 = radius, I0 = Math.Clamp((int)(radius * 0.8f), 16, 72), Color = ToColor(color) }, Around(centre, radius));
    }

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Vector4 color)
    {
        if (outer <= 0f) return;
        var segments = Math.Clamp((int)(outer * MathF.Abs(endDeg - startDeg) / 360f * 0.8f), 6, 72);
        Record(new Command { Op = Op.Ring, A = centre, F0 = MathF.Max(0f, inner), F1 = outer, F2 = startDeg, F3 = endDeg, I0 = segments, Color = ToColor(color) }, Around(centre, outer));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color)
    {
        // the batch culls one winding: give the corners counter-clockwise as seen on the screen
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        var box = ScreenRect.FromCorners(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
        Record(new Command { Op = Op.Triangle, A = a, B = b, C = c, Color = ToColor(color) }, Grow(box, 1f));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Vector4 color)
    {
        var box = ScreenRect.FromCorners(Vector2.Min(a, b), Vector2.Max(a, b));
        Record(new Command { Op = Op.Line, A = a, B = b, F0 = thickness, Color = ToColor(color) }, Grow(box, thickness));
    }

    public void Text(ReadOnlySpan<char> chars, Vector2 at, float size, Vector4 color)
    {
        if (chars.IsEmpty) return;
        var start = Store(chars);
        // a glyph's quad reaches past its advance by the atlas's padding around it; a quarter of the size covers it
        Vector2 extent;
        fixed (byte* p = &utf8[start]) extent = Raylib.MeasureTextEx(text.Font, (sbyte*)p, size, size / 20f);
        var margin = size * 0.25f;
        var box = new ScreenRect(at.X - margin, at.Y - margin, extent.X + margin * 2f, extent.Y + margin * 2f);
        Record(new Command { Op = Op.Text, A = at, F0 = size, I0 = start, Color = ToColor(color) }, box);
    }

    public Vector2 MeasureText(ReadOnlySpan<char> chars, float size)
    {
        if (chars.IsEmpty) return new Vector2(0f, size);
        // measured in the spare end of the text buffer: nothing stored is touched
        var start = Store(chars);
        utf8Used = start;
        fixed (byte* p = &utf8[start]) return Raylib.MeasureTextEx(text.Font, (sbyte*)p, size, size / 20f);
    }

    public void BeginClip(ScreenRect r)
    {
        if (clipCount == clips.Length) Array.Resize(ref clips, clipCount * 2);
        clips[clipCount++] = new ScreenRect(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Max(0f, MathF.Ceiling(r.Width)), MathF.Max(0f, MathF.Ceiling(r.Height)));
        clip = clipCount;
    }

    public void EndClip() => clip = 0;

    /// <summary>Draws what was painted since the last flush, layer by layer, and forgets it.</summary>
    public void Flush()
    {
        LastLayers = layers.Count;
        LastInOrderRuns = InOrderRuns();
        for (var i = 0; i < layers.Count; i++) DrawLayer(layers[i]);
        layers.Clear();
        count = 0;
        utf8Used = 0;
        clipCount = 0;
        clip = 0;
    }

    public void Dispose() => Raylib.UnloadShader(flat);

    private void Record(Command command, ScreenRect box)
    {
        if (command.Color.A == 0) return;
        command.Clip = clip;
        if (clip > 0) box = Intersect(box, clips[clip - 1]);
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
            Array.Resize(ref bounds, count * 2);
        }
        var kind = command.Op == Op.Text ? PaintKind.Text : command.Color.A == 255 ? PaintKind.Solid : PaintKind.Shape;
        commands[count] = command;
        bounds[count] = box;
        layers.Add(count, box, kind, clip, bounds.AsSpan(0, count + 1));
        count++;
    }

    /// <summary>The characters as null-terminated UTF-8 at the end of the text buffer; returns where they start.</summary>
    private int Store(ReadOnlySpan<char> chars)
    {
        var need = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (utf8.Length - utf8Used < need) Array.Resize(ref utf8, Math.Max(utf8.Length * 2, utf8Used + need));
        var start = utf8Used;
        var n = Encoding.UTF8.GetBytes(chars, utf8.AsSpan(start));
        utf8[start + n] = 0;
        utf8Used = start + n + 1;
        return start;
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    private static ScreenRect Around(Vector2 c, float radius) => new(c.X - radius - 1f, c.Y - radius - 1f, radius * 2f + 2f, radius * 2f + 2f);

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(0f, MathF.Min(a.Right, b.Right) - x), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 4, 16);

    internal static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    private enum Op : byte
    {
        Rect,
        Rounded,
        Stroke,
        Circle,
        Ring,
        Triangle,
        Line,
        Text,
    }

    /// <summary>One painted thing, as the raylib call that draws it will take it.</summary>
    private struct Command
    {
        public Op Op;
        public Color Color;
        public int Clip;
        public int I0;
        public float F0, F1, F2, F3;
        public Rectangle Rect;
        public Vector2 A, B, C;
    }
}
