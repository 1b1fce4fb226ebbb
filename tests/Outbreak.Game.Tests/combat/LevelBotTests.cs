using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

public sealed class LevelBotTests(ITestOutputHelper output) : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1)]
    public void Bot_PlayingThroughTheControlsOnly_WinsTheLevel(int level)
    {
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        var won = bot.Play(400f);
        output.WriteLine($"level {level}: won {won}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]} total {h.State.targetsKilled}, innocent {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}");
        Assert.True(won, "the bot wins the level");
    }
}
