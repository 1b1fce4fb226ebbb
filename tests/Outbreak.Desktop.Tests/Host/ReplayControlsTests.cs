/*
 * Drives ReplayControls with key presses alone, without opening a window, and checks the state,
 * speed and hint that result. The banner's box is checked separately as plain arithmetic on window
 * sizes, so a change of layout can be tested without drawing.
 */
using System.Numerics;
using Outbreak.Desktop.Host;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>The replay window's keys and its banner's place.</summary>
public sealed class ReplayControlsTests
{
    [Theory]
    // keys pressed in order; paused, fast, closed after them
    [InlineData(new KeyboardKey[0], false, false, false)]
    [InlineData(new[] { KeyboardKey.Escape }, false, false, true)]
    [InlineData(new[] { KeyboardKey.Space }, true, false, false)]
    [InlineData(new[] { KeyboardKey.Space, KeyboardKey.Space }, false, false, false)]
    [InlineData(new[] { KeyboardKey.F }, false, true, false)]
    [InlineData(new[] { KeyboardKey.Right }, false, true, false)]
    [InlineData(new[] { KeyboardKey.F, KeyboardKey.Right }, false, false, false)]
    [InlineData(new[] { KeyboardKey.Space, KeyboardKey.Escape }, true, false, true)] // Escape closes a paused replay too
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.A }, false, false, false)]     // other keys do nothing while it plays
    public void Keys_PauseFastForwardAndClose(KeyboardKey[] pressed, bool paused, bool fast, bool closed)
    {
        // Each row starts from fresh controls, so the flags come only from its own keys. F and
        // Right flip the same flag: F then Right ends at normal speed.
        var c = new ReplayControls();
        foreach (var k in pressed) c.Press(k);
        Assert.Equal(paused, c.Paused);
        Assert.Equal(fast, c.Fast);
        Assert.Equal(closed, c.Closed);
        // A paused replay still reports speed 1, so pausing shows only in Paused.
        Assert.Equal(fast ? ReplayControls.FastSpeed : 1, c.Speed);
    }

    [Fact]
    public void TheHint_NamesTheKeysOfTheState()
    {
        var c = new ReplayControls();
        Assert.Contains("Space: pause", c.Hint);
        Assert.Contains("Esc: close", c.Hint);
        c.Press(KeyboardKey.Space);
        Assert.Contains("Space: play", c.Hint);
        // Play is resumed before F, so the speed is looked for in the hint of a running replay.
        c.Press(KeyboardKey.Space);
        c.Press(KeyboardKey.F);
        Assert.Contains("x4", c.Hint);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheBanner_SitsAtTheFootOfTheWindow_UnderThePopUpsAndTitles(int width, int height)
    {
        // At 800x600 the layout scale is 0.417, which leaves 75 pixels above the scaled area, so
        // the pop-ups end at about 458 and the banner must start there or lower.
        var size = height / 34f;
        var box = ReplayBanner.Box(new Vector2(width * 0.6f, size * 1.2f), size, width, height);
        Assert.True(box.Y + box.Height <= height, "inside the window");
        // the pop-ups' panels end at 920 of the 1080 reference height; the titles are in the top third
        var layoutScale = MathF.Min(width / 1920f, height / 1080f);
        var popUpsEnd = (height - 1080f * layoutScale) / 2f + 920f * layoutScale;
        Assert.True(box.Y >= popUpsEnd, $"the banner at {box.Y:F0} reaches up over the pop-ups ending at {popUpsEnd:F0}");
        Assert.Equal(width / 2f, box.X + box.Width / 2f, 1f);
    }
}
