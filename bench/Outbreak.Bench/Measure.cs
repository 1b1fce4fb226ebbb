/*
 * Calls the given delegate untimed for the warm-up, then times each further call by itself and
 * reduces the times to a Result that Print writes as one line.
 */
using System.Diagnostics;

namespace Outbreak.Bench;

/// <summary>Times a frame function and counts the managed bytes it allocates, after a warm-up.</summary>
public static class Measure
{
    public readonly record struct Result(double MeanMs, double MedianMs, double P95Ms, double BytesPerFrame);

    /// <summary>
    /// Needs at least one measured frame. Bytes are counted for the calling thread only, and the
    /// array of times is allocated before the count starts.
    /// </summary>
    public static Result Frames(Action frame, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Indexes into ascending times: 2,000 frames give the median at 1000 and p95 at 1900.
        return new Result(times.Average(), times[frames / 2], times[(int)(frames * 0.95)], (double)bytes / frames);
    }

    public static void Print(string name, Result r) =>
        Console.WriteLine($"{name}: mean {r.MeanMs:F3} ms, median {r.MedianMs:F3} ms, p95 {r.P95Ms:F3} ms, {r.BytesPerFrame:F1} B allocated/frame");
}
