namespace Outbreak.Desktop.Rendering;

/// <summary>
/// A list of independent items worked through by this thread and one helper thread together: the helper starts on
/// them while this thread does other work (hands the scenery to GL), and <see cref="Finish"/> takes whatever is left
/// itself, so a helper that was slow to wake costs nothing but the items it did not do. Items are claimed one at a
/// time; the work must touch nothing but its item. Nothing is allocated per run.
/// </summary>
internal sealed class SharedWork<T> : IDisposable where T : class
{
    private readonly Action<T> work;
    private readonly SemaphoreSlim wake = new(0);
    private readonly Thread helper;
    private T[] items = Array.Empty<T>();
    private int count;
    // past any item while no run is open: a helper waking late from an earlier run claims nothing
    private const int Closed = int.MaxValue / 2;
    private int next = Closed;
    private int left;
    private volatile bool running;
    private volatile bool stopping;
    private Exception? failure;

    public SharedWork(Action<T> work, string name)
    {
        this.work = work;
        helper = new Thread(HelperLoop) { IsBackground = true, Name = name };
        helper.Start();
    }

    /// <summary>Starts the items (copied); a run not finished yet is finished first.</summary>
    public void Start(List<T> from)
    {
        Finish();
        count = from.Count;
        if (items.Length < count) items = new T[Math.Max(count, items.Length * 2)];
        from.CopyTo(items);
        failure = null;
        Volatile.Write(ref left, count);
        // claims start at 0 once everything above is written
        Interlocked.Exchange(ref next, 0);
        running = true;
        wake.Release();
    }

    /// <summary>Does what the helper has not taken and waits for what it has; an item's failure (on either thread) is thrown here.</summary>
    public void Finish()
    {
        if (!running) return;
        Work();
        var spin = new SpinWait();
        while (Volatile.Read(ref left) > 0) spin.SpinOnce();
        Interlocked.Exchange(ref next, Closed);
        running = false;
        Array.Clear(items, 0, count);
        if (failure is { } e) throw new InvalidOperationException($"an item of '{helper.Name}' failed", e);
    }

    public void Dispose()
    {
        stopping = true;
        wake.Release();
        helper.Join();
        wake.Dispose();
    }

    private void HelperLoop()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            Work();
        }
    }

    private void Work()
    {
        while (true)
        {
            var i = Interlocked.Increment(ref next) - 1;
            if (i >= count) return;
            try
            {
                work(items[i]);
            }
            catch (Exception e)
            {
                // the other items are still done; the first failure is thrown by Finish
                Interlocked.CompareExchange(ref failure, e, null);
            }
            finally
            {
                Interlocked.Decrement(ref left);
            }
        }
    }
}
