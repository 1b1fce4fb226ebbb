using System.Globalization;
using Outbreak.Engine.Hosting;
using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// The level bot wins every train level through the controls, at the pace of each derived class (one class a pace,
/// so the paces run side by side).
/// </summary>
public abstract class LevelBotTests(ITestOutputHelper output)
{
    /// <summary>The frame times of this class's runs.</summary>
    protected abstract FramePace Pace { get; }

    internal static FramePace PaceNamed(string name) => name == "jitter"
        ? FramePace.Jittery(1f / 160f, 1f / 40f, seed: 11)
        : FramePace.PerSecond(float.Parse(name, CultureInfo.InvariantCulture));

    /// <summary>Every train level of the list.</summary>
    public static TheoryData<int> TrainLevels => new(TestLevels.Trains);

    [Theory]
    [MemberData(nameof(TrainLevels))]
    public void Bot_PlayingThroughTheControlsOnly_WinsTheLevel(int level)
    {
        using var h = new TrainLevelHarness(pace: Pace);
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        var won = bot.Play(400f);
        var hull = c.trainBodies[level - 1].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!;
        output.WriteLine($"level {level} at {h.Pace}: won {won}, over {c.gameOver}, hull {hull.HP}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]} total {h.State.targetsKilled}, innocent {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}");
        Assert.True(won, "the bot wins the level");
    }
}

public sealed class LevelBotAt60FpsTests(ITestOutputHelper output) : LevelBotTests(output)
{
    protected override FramePace Pace => PaceNamed("60");

    /// <summary>The first and the third train level: a short target and a longer one.</summary>
    public static TheoryData<int> TwoTrainLevels => new(TestLevels.Trains[0], TestLevels.Trains[2]);

    [Theory]
    [MemberData(nameof(TwoTrainLevels))]
    public void Bot_ThatNeverShoots_LosesTheLevel(int level)
    {
        using var h = new TrainLevelHarness(pace: Pace);
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f) { Shoot = false };
        Assert.False(bot.Play(400f), "driving past the dead does not win");
        Assert.True(c.gameOver);
        Assert.Equal(0, h.State.targetsKilled);
    }
}

public sealed class LevelBotAt30FpsTests(ITestOutputHelper output) : LevelBotTests(output)
{
    protected override FramePace Pace => PaceNamed("30");
}

public sealed class LevelBotAt144FpsTests(ITestOutputHelper output) : LevelBotTests(output)
{
    protected override FramePace Pace => PaceNamed("144");
}

public sealed class LevelBotWithJitteryFramesTests(ITestOutputHelper output) : LevelBotTests(output)
{
    protected override FramePace Pace => PaceNamed("jitter");
}
