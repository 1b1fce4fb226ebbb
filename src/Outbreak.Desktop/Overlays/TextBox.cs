using System.Numerics;
using Outbreak.Desktop.Host;
using Raylib_cs;

namespace Outbreak.Desktop.Overlays;

/// <summary>Lines of text on a dark box that is sized to them, so no line runs out of its box whatever it holds.</summary>
internal static class TextBox
{
    public const float Padding = 8f;

    /// <summary>Draws <paramref name="lines"/> from (<paramref name="x"/>, <paramref name="y"/>); returns the box's size.</summary>
    public static Vector2 Draw(TextDrawer text, IReadOnlyList<string> lines, float x, float y, float size, Color back)
    {
        var width = 0f;
        var lineHeight = size * 1.2f;
        for (var i = 0; i < lines.Count; i++) width = MathF.Max(width, text.Measure(lines[i], size).X);
        var box = new Vector2(width + 2f * Padding, lines.Count * lineHeight + 2f * Padding);
        Raylib.DrawRectangle((int)x, (int)y, (int)MathF.Ceiling(box.X), (int)MathF.Ceiling(box.Y), back);
        var white = new Vector4(1f, 1f, 1f, 1f);
        for (var i = 0; i < lines.Count; i++) text.Draw(lines[i], x + Padding, y + Padding + i * lineHeight, size, white);
        return box;
    }
}

/// <summary>A short note at the bottom of the window ("Screenshot saved"), shown for a moment after the act.</summary>
internal sealed class WindowNote
{
    public const double ShownSeconds = 2.5;

    private string? text;
    private double since;

    /// <summary>The note now shown, or null.</summary>
    public string? Text => text;

    public void Show(string note, double now)
    {
        text = note;
        since = now;
    }

    public void Draw(TextDrawer drawer, int width, int height, double now)
    {
        if (text is null) return;
        if (now - since > ShownSeconds)
        {
            text = null;
            return;
        }
        const float size = 24f;
        var m = drawer.Measure(text, size);
        var x = (width - m.X) / 2f - TextBox.Padding;
        var y = height - m.Y - 2f * TextBox.Padding - 24f;
        TextBox.Draw(drawer, [text], x, y, size, new Color(0, 0, 0, 170));
    }
}
