using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

public sealed class LevelBotTests(ITestOutputHelper output) : IDisposable
{
    // the bot is tuned at 1/60 s frames: it counts its aiming and its targets in frames (at 1/30 s it wins the
    // levels up to 7 but loses 9 and 10 to the dead on the roof)
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    public void Bot_PlayingThroughTheControlsOnly_WinsTheLevel(int level)
    {
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        var won = bot.Play(400f);
        var hull = c.trainBodies[level - 1].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!;
        output.WriteLine($"level {level}: won {won}, over {c.gameOver}, hull {hull.HP}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]} total {h.State.targetsKilled}, innocent {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}");
        Assert.True(won, "the bot wins the level");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Bot_ThatNeverShoots_LosesTheLevel(int level)
    {
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f) { Shoot = false };
        Assert.False(bot.Play(400f), "driving past the dead does not win");
        Assert.True(c.gameOver);
        Assert.Equal(0, h.State.targetsKilled);
    }
}
