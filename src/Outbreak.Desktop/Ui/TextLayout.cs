using System.Numerics;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// Label text in its rectangle: broken into lines by words within the width (and at line feeds), aligned left,
/// centre or right, the block centred vertically; text taller than the rectangle is shrunk down to
/// <see cref="MinShrink"/> of its size first. No allocation.
/// </summary>
internal static class TextLayout
{
    public const float MinShrink = 0.6f;
    public const float LineSpacing = 1.12f;
    public const float MinWordShrink = 0.45f;

    public static void Draw(IPaintSurface s, ReadOnlySpan<char> text, ScreenRect r, float size, Vector4 color, TextAlign align, bool bold)
    {
        if (text.IsEmpty || size <= 0.5f || color.W <= 0.002f) return;
        // a word wider than the rectangle shrinks the text rather than being cut
        var widest = WidestWord(s, text, size);
        if (widest > r.Width && r.Width > 0f) size *= MathF.Max(MinWordShrink, r.Width / widest);
        var lines = CountLines(s, text, r.Width, size);
        for (var shrink = 0.9f; lines * size * LineSpacing > r.Height + 0.5f && shrink >= MinShrink - 1e-3f; shrink -= 0.1f)
        {
            size *= shrink / (shrink + 0.1f);
            lines = CountLines(s, text, r.Width, size);
        }
        var height = lines * size * LineSpacing - size * (LineSpacing - 1f);
        var y = r.Y + (r.Height - height) * 0.5f;
        var shadowOffset = MathF.Max(1f, size * 0.06f);
        // every label has a soft shadow, so it reads over the 3D scene; bold ones a stronger one
        var shadow = new Vector4(0f, 0f, 0f, (bold ? 0.55f : 0.3f) * color.W);
        if (!bold) shadowOffset = MathF.Max(1f, size * 0.04f);
        for (var start = 0; start < text.Length;)
        {
            var end = NextBreak(s, text, start, r.Width, size, out var next);
            var line = text[start..end].TrimEnd(' ');
            var w = s.MeasureText(line, size).X;
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            s.Text(line, new Vector2(x + shadowOffset, y + shadowOffset), size, shadow);
            s.Text(line, new Vector2(x, y), size, color);
            y += size * LineSpacing;
            start = next;
        }
    }

    public static float WidestWord(IPaintSurface s, ReadOnlySpan<char> text, float size)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ' ' && text[i] != '\n') continue;
            if (i > start) widest = MathF.Max(widest, s.MeasureText(text[start..i], size).X);
            start = i + 1;
        }
        return widest;
    }

    public static int CountLines(IPaintSurface s, ReadOnlySpan<char> text, float width, float size)
    {
        var n = 0;
        for (var start = 0; start < text.Length; n++) NextBreak(s, text, start, width, size, out start);
        return n;
    }

    /// <summary>The end of the line that starts at <paramref name="start"/> and where the next one starts.</summary>
    public static int NextBreak(IPaintSurface s, ReadOnlySpan<char> text, int start, float width, float size, out int next)
    {
        var feed = text[start..].IndexOf('\n');
        var limit = feed < 0 ? text.Length : start + feed;
        if (s.MeasureText(text[start..limit], size).X <= width)
        {
            next = feed < 0 ? limit : limit + 1;
            return limit;
        }
        // the most words that fit
        var fit = -1;
        for (var i = start + 1; i < limit; i++)
        {
            if (text[i] != ' ' || text[i - 1] == ' ') continue;
            if (s.MeasureText(text[start..i], size).X > width) break;
            fit = i;
        }
        if (fit > start)
        {
            next = fit;
            while (next < limit && text[next] == ' ') next++;
            if (next == limit && feed >= 0) next++;
            return fit;
        }
        // one word wider than the rectangle: cut it where it stops fitting
        var cut = start + 1;
        while (cut < limit && text[cut] != ' ' && s.MeasureText(text[start..(cut + 1)], size).X <= width) cut++;
        next = cut;
        while (next < limit && text[next] == ' ') next++;
        if (next == limit && feed >= 0) next++;
        return cut;
    }
}
