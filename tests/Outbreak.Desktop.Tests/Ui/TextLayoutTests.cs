/*
 * Checks how TextLayout breaks, aligns and shrinks text, by reading back the lines it draws on a
 * FakeSurface. That surface measures a character as half the text size, so the expected widths can
 * be worked out by hand. The tests go through Lines, which drops the shadows and returns the text,
 * position and size of each line.
 */
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.UI;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Also the key by which Lines tells the text from its shadow, so the text must be drawn in
    /// exactly this colour.
    /// </summary>
    private static readonly Vector4 White = Vector4.One;

    private static List<(string Text, Vector2 At, float Size)> Lines(string text, ScreenRect r, float size, TextAlign align)
    {
        var s = new FakeSurface();
        TextLayout.Draw(s, text, r, size, White, align, bold: false);
        // each line is drawn twice: its shadow, then itself
        return s.Texts.Where(t => t.Color == White).Select(t => (t.Text, t.At, t.Size)).ToList();
    }

    [Fact]
    public void LongText_WrapsByWords_WithinTheWidth()
    {
        // 10 px per character at size 20
        var r = new ScreenRect(0f, 0f, 200f, 400f);

        var lines = Lines("the quick brown fox jumps over the lazy dog again", r, 20f, TextAlign.Left);

        // 20 characters fit in 200 px. "the quick brown fox" has 19, and adding " jumps" would
        // make 25, so the line breaks there.
        Assert.Equal(new[] { "the quick brown fox", "jumps over the lazy", "dog again" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Expect.AtMost(l.Text.Length * 10f, r.Width));
        Assert.All(lines, l => Assert.Equal(0f, l.At.X));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 70f)]
    [InlineData(TextAlign.Right, 140f)]
    public void Line_IsAligned_AndTheBlockIsCentredVertically(TextAlign align, float x)
    {
        // "play" is 40 px wide, which leaves 180 - 40 = 140 px: all of it before the text on the
        // right, half of it, 70, in the centre. Vertically (100 - 20) / 2 = 40.
        var line = Assert.Single(Lines("play", new ScreenRect(0f, 0f, 180f, 100f), 20f, align));

        Assert.Equal(x, line.At.X, 3);
        Assert.Equal(40f, line.At.Y, 3);
    }

    [Fact]
    public void WordWiderThanTheRectangle_ShrinksTheText_InsteadOfBeingCut()
    {
        // At size 40 the word needs 5 × 20 = 100 px and has no space to break at, so only a size
        // of 32 or less fits in 80.
        var line = Assert.Single(Lines("SONAR", new ScreenRect(0f, 0f, 80f, 100f), 40f, TextAlign.Center));

        Assert.Equal("SONAR", line.Text);
        Assert.True(line.Size * 0.5f * 5 <= 80.01f, $"drawn {line.Size * 2.5f} px wide in 80");
    }

    [Fact]
    public void TextTallerThanTheRectangle_IsShrunk_ButNotBelowTheFloor()
    {
        // At size 20 a line holds 10 characters, so the text needs at least three lines, too many
        // for a height of 40.
        var lines = Lines("one two three four five six", new ScreenRect(0f, 0f, 100f, 40f), 20f, TextAlign.Left);

        Expect.AtLeast(lines.Count, 2);
        // MinShrink is a share of the requested size, and the 0.01 allows for rounding.
        Assert.All(lines, l => Assert.InRange(l.Size, 20f * TextLayout.MinShrink - 0.01f, 20f));
        Expect.Below(lines[0].Size, 20f);
    }

    [Fact]
    public void LineFeeds_StartNewLines()
    {
        var lines = Lines("Arrows: page\nEnter: play", new ScreenRect(0f, 0f, 1000f, 200f), 20f, TextAlign.Left);

        // Both parts would fit side by side in 1000 px, so the break can only come from the line
        // feed.
        Assert.Equal(new[] { "Arrows: page", "Enter: play" }, lines.Select(l => l.Text));
    }
}
