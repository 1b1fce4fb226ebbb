using System.Diagnostics;
using System.Numerics;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>Text in the system's sans-serif bold (found through fontconfig), or raylib's own font without one.</summary>
public sealed class TextDrawer : IDisposable
{
    private const int AtlasSize = 64;
    private readonly Font font;
    private readonly bool owned;

    internal TextDrawer()
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            font = LoadWithCodepoints(path);
            owned = font.Texture.Id != 0;
            if (owned) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!owned)
        {
            Log.Debug("no system font found: using the built-in font");
            font = Raylib.GetFontDefault();
        }
        FontPath = owned ? path : null;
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

    private static string? FindSystemFont()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans-serif:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
