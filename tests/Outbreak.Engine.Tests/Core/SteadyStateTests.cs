using Outbreak.Engine.Core;
using Outbreak.Testing;

namespace Outbreak.Engine.Tests.Core;

public sealed class SteadyStateTests : IDisposable
{
    private const int FramesASecond = 60;

    private readonly GameRuntime runtime = TestRuntime.Create();

    public void Dispose() => runtime.Dispose();

    /// <summary>Rebuilds a text of about 64 bytes once a second, as a label showing a clock would.</summary>
    private sealed class OnceASecondText : Component
    {
        public string Text = string.Empty;
        private int frames;

        protected internal override void OnFrameTick()
        {
            if (++frames % FramesASecond == 0) Text = new string('0', 20);
        }
    }

    // the rule the allocation tests used before: done at the first window that allocates nothing
    private static long FirstCleanWindow(Action work)
    {
        long bytes = 0;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }

    [Fact]
    public void TextRebuiltOnceASecond_PassedTheOldCheck_AndFailsWindowsOfSeconds()
    {
        runtime.CreateObject("Clock").Attach(new OnceASecondText());
        runtime.Run(2 * FramesASecond, TestRuntime.Dt); // warm-up ends on a rebuild: the next 50 frames have none

        var old = FirstCleanWindow(() => runtime.Run(50, TestRuntime.Dt));
        var now = SteadyState.AllocatedBytes(() => runtime.Run(5 * FramesASecond, TestRuntime.Dt));

        Assert.Equal(0, old);
        Assert.InRange(now, 2 * 5 * 60, long.MaxValue); // two windows of five rebuilds, each near 64 bytes
    }

    // which windows allocate (by their order, from 0); the check runs three windows, more to confirm a one-off
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 0 }, true)]        // the runtime's one-time work in the first window
    [InlineData(new[] { 2 }, true)]        // in the last window: two more windows run, and are clean
    [InlineData(new[] { 2, 4 }, false)]    // it came back in a confirming window
    [InlineData(new[] { 0, 2 }, false)]    // every other window: periodic
    [InlineData(new[] { 0, 1, 2 }, false)] // every window
    public void OneTimeAllocation_IsForgiven_OnlyWhenItDoesNotRecur(int[] allocatingWindows, bool passes)
    {
        var window = 0;
        object? sink = null;
        var bytes = SteadyState.AllocatedBytes(() =>
        {
            if (allocatingWindows.Contains(window)) sink = new byte[40];
            window++;
        });
        GC.KeepAlive(sink);

        Assert.Equal(passes, bytes == 0);
    }
}
