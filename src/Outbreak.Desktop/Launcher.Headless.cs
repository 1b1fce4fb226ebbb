using System.Diagnostics;
using Outbreak.Desktop.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;

namespace Outbreak.Desktop;

public static partial class Launcher
{
    /// <summary>
    /// --frame-stats --headless: the frames as <see cref="HeadlessHost.Run"/> runs them, each timed, and at the end
    /// one line of simulation figures on the standard error (there is no drawing or swap to measure).
    /// </summary>
    private static long RunMeasured(HeadlessHost host, GameRuntime runtime, int? maxFrames)
    {
        var stats = new FrameStats();
        var clock = new Stopwatch();
        long n = 0;
        long allocatedAtFrame10 = GC.GetAllocatedBytesForCurrentThread();
        var slowest = 0.0;
        while (!runtime.QuitRequested && (maxFrames is null || n < maxFrames))
        {
            if (n == 10) allocatedAtFrame10 = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Frame();
            var ms = clock.Elapsed.TotalMilliseconds;
            stats.Add(ms, ms, 0, 0);
            if (n >= 10) slowest = Math.Max(slowest, ms);
            n++;
        }
        var counted = Math.Max(1, stats.CountedFrames);
        var allocated = n > 10 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtFrame10) / (double)counted : 0;
        Console.Error.WriteLine(
            $"frames {stats.Frames} headless, {host.FrameTime * 1000:F2} ms of game time each: mean simulation {stats.TotalStepMs / counted:F3} ms " +
            $"(median {stats.MedianFrameMs:F2}, slowest {slowest:F2}), managed allocation {allocated:F0} bytes a frame (first 10 frames left out)");
        return n;
    }
}
