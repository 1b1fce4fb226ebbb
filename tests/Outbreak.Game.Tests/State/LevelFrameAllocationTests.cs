using Outbreak.Testing;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class LevelFrameAllocationTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    [Fact]
    public void RunningLevel_AllocatesNothingPerFrame_OnceItsTextsAreShown()
    {
        f.LevelSetup = new LevelSetup { LevelTime = [300f, 300f, 300f, 300f] };
        f.StartLevel(1, 1);
        h.Step(120);
        GameManager.Instance.runTargetDead = 3;
        h.Step();
        // the countdown's texts are made when the level starts, so its label changing costs nothing either;
        // windows of five seconds hold every once-a-second step of the level
        Assert.Equal(0, SteadyState.AllocatedBytes(() => h.Step(5 * 60)));
    }
}
