namespace Outbreak.Testing;

/// <summary>
/// Managed allocation of a piece of work once it has settled. The work runs in several windows; make each window long
/// enough to hold every periodic step of what is measured (seconds of frames for a level, not a few frames), since an
/// allocation made once a second hides from a window shorter than a second. Steady-state allocation shows in window
/// after window. The runtime may allocate once on a thread's behalf (statics, tiered code): one allocating window is
/// forgiven, but only when the windows after it allocate nothing.
/// </summary>
public static class SteadyState
{
    /// <summary>Clean windows that must follow a one-time allocation for it to be forgiven.</summary>
    public const int CleanWindowsAfterOneOff = 2;

    /// <summary>
    /// 0 when no window of <paramref name="work"/> allocates, or only one does and the
    /// <see cref="CleanWindowsAfterOneOff"/> windows after it allocate nothing; otherwise the bytes allocated by every
    /// window run. At least <paramref name="windows"/> windows run, more when a one-time allocation needs confirming.
    /// </summary>
    public static long AllocatedBytes(Action work, int windows = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        long total = 0;
        var allocating = 0;
        var cleanSince = 0;
        for (var run = 0; run < windows || (allocating == 1 && cleanSince < CleanWindowsAfterOneOff); run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes == 0)
            {
                cleanSince++;
                continue;
            }
            cleanSince = 0;
            // a second allocating window: it recurs, so it is the work's own
            if (++allocating > 1) return total;
        }
        return 0;
    }
}
