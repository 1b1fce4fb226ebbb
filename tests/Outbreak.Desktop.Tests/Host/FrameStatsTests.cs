/*
 * Feeds hand-made frame times to FrameStats and checks its count, median and totals, including the
 * empty case.
 */
using Outbreak.Desktop.Host;

namespace Outbreak.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_LeavesOutTheFirstFrames_AndIgnoresOneSlowFrame()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 10; i++) stats.Add(500, 1, 1, 1); // start-up
        foreach (var ms in new[] { 10.0, 12.0, 11.0, 90.0, 10.5 }) stats.Add(ms, 2, 3, 4);

        // The ten start-up frames are left out; sorted, the rest are 10, 10.5, 11, 12, 90.
        Assert.Equal(5, stats.CountedFrames);
        Assert.Equal(11.0, stats.MedianFrameMs, 1);
        Assert.Equal(26.7, stats.TotalFrameMs / stats.CountedFrames, 1);
        Assert.Equal(20.0, stats.TotalSwapMs, 3);
    }

    [Fact]
    public void Median_IsZero_BeforeAnyCountedFrame() => Assert.Equal(0, new FrameStats().MedianFrameMs);
}
