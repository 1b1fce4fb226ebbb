/*
 * Reads the calling thread's processor time from libc, for callers to subtract two readings taken
 * on one thread.
 */
using System.Runtime.InteropServices;

namespace Outbreak.Bench.Draw;

/// <summary>The calling thread's own processor time (Linux and the BSDs; 0 elsewhere).</summary>
internal static partial class ThreadTime
{
    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return 0;
        // 2 s and 500,000,000 ns give 2500 ms; a failed call gives 0.
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>
    /// Native code fills this by position, so field order matters.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
