/*
 * Checks that DesktopCommandLine.Parse fills the DesktopOptions passed to it and returns the
 * arguments it does not know, with an error that is null on success.
 */
using Outbreak.Desktop.Host;

namespace Outbreak.Desktop.Tests.Host;

public sealed class DesktopCommandLineTests
{
    [Fact]
    public void Parse_ReadsTheWindowFlags_AndLeavesTheRest()
    {
        var o = new DesktopOptions();
        var (rest, error) = DesktopCommandLine.Parse(new[] { "--gallery", "--screenshot", "a.png", "--seed", "4", "--no-audio", "--windowed", "800x450", "--scenario", "x.scn" }, o);
        Assert.Null(error);
        Assert.True(o.Gallery && o.NoAudio);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal((800, 450, 4), (o.Width, o.Height, o.Seed));
        // An unknown option comes back with its value and in order, so another parser can still
        // read the pair.
        Assert.Equal(new[] { "--scenario", "x.scn" }, rest);
    }

    /// <summary>
    /// The first row lacks its value; the others have one of the wrong form or range.
    /// </summary>
    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--windowed", "big")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "x")]
    public void Parse_ReportsAMissingOrBadValue(params string[] args)
    {
        var (_, error) = DesktopCommandLine.Parse(args, new DesktopOptions());
        Assert.NotNull(error);
    }
}
