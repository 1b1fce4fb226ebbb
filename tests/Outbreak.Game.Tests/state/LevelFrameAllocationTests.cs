/*
 * Runs a level for 120 frames to settle it, then requires 50 more frames to allocate exactly zero
 * bytes on this thread.
 */
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class LevelFrameAllocationTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void RunningLevel_AllocatesNothingPerFrame_OnceItsTextsAreShown()
    {
        h.LevelSetup = new LevelSetup { LevelTime = [300f, 300f, 300f, 300f] };
        h.StartLevel(1, 1);
        h.Step(120);
        // Changed before measuring, with one frame to take effect, so text built for it is not
        // counted.
        GameManager.Instance.runTargetDead = 3;
        h.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 50 frames stay within one second of the countdown label, so no text changes
        h.Step(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
