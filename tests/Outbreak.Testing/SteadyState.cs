namespace Outbreak.Testing;

/// <summary>
/// Managed allocation of a piece of work once it has settled. The runtime may allocate once on a thread's
/// behalf (statics, tiered code), so the work is measured in up to a few windows: steady-state allocation shows in
/// every window, a one-time allocation only in one.
/// </summary>
public static class SteadyState
{
    /// <summary>Bytes allocated by the last of up to <paramref name="windows"/> runs of <paramref name="work"/>; 0 as soon as one run allocates nothing.</summary>
    public static long AllocatedBytes(Action work, int windows = 3)
    {
        long bytes = 0;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }
}
