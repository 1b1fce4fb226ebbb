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
            font = Raylib.LoadFontEx(path, AtlasSize, null!, 0);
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
