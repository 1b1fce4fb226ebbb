using System.Numerics;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>Text in the font <see cref="FontLookup"/> finds, or raylib's own small font when no file loads.</summary>
public sealed class TextDrawer : IDisposable
{
    private const int AtlasSize = 64;
    private readonly Font font;
    private readonly bool owned;

    internal TextDrawer()
        : this(FontPlaces.Here())
    {
    }

    internal TextDrawer(FontPlaces places)
    {
        foreach (var (file, source) in FontLookup.Candidates(places))
        {
            font = LoadWithCodepoints(file);
            // a file the loader cannot read comes back as nothing, or as the built-in font itself
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            owned = true;
            FontPath = file;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Log.FileOnly($"text font: {file} ({source})");
            break;
        }
        if (!owned)
        {
            // the built-in pixel font is small and ASCII only: say why it is used
            Log.Warning($"no font file found or loaded (looked in {FontLookup.Searched(places)}): text is drawn in the built-in font");
            font = Raylib.GetFontDefault();
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    internal Font Font => font;

    public void Draw(string text, float x, float y, float size, Vector4 color, bool shadow = false)
    {
        if (shadow) Raylib.DrawTextEx(font, text, new Vector2(x + 2f, y + 2f), size, size / 20f, new Color(0, 0, 0, (int)(color.W * 150)));
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, size / 20f, ToColor(color));
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, size / 20f);

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }

    /// <summary>Latin-1 and the punctuation the game's texts use (· – — ’ “ ” … × € ★), so none draws as '?'.</summary>
    private static Font LoadWithCodepoints(string path)
    {
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201c, 0x201d, 0x2022, 0x2026, 0x20ac, 0x2605, 0x2190, 0x2192 };
        var points = new int[95 + 96 + extra.Length];
        var n = 0;
        for (var c = 32; c < 127; c++) points[n++] = c;
        for (var c = 160; c < 256; c++) points[n++] = c;
        foreach (var c in extra) points[n++] = c;
        return Raylib.LoadFontEx(path, AtlasSize, points, n);
    }

    private static Color ToColor(Vector4 c) => new((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)(c.W * 255f));
}
