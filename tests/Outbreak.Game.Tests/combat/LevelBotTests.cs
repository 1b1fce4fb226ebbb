/*
 * Lets a bot play whole train levels through the controls and checks the outcome. The winning test
 * runs each level at four frame paces, so a rule that depends on frame length shows up as a lost
 * level; the other shows that driving without shooting loses.
 */
using System.Globalization;
using Outbreak.Engine.Hosting;
using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

public sealed class LevelBotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Not readonly, because the paced test swaps in a harness of its own; Dispose releases
    /// whichever one is current.
    /// </summary>
    private TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    private static readonly int[] TrainLevels = [1, 2, 3, 5, 6, 7, 9, 10];

    /// <summary>Every train level at 60 frames a second, at 30 and 144, and with jittery frame times.</summary>
    public static TheoryData<int, string> LevelsAndPaces()
    {
        var data = new TheoryData<int, string>();
        foreach (var pace in new[] { "60", "30", "144", "jitter" })
        {
            foreach (var level in TrainLevels) data.Add(level, pace);
        }
        return data;
    }

    /// <summary>
    /// Jittery frames last between 1/160 and 1/40 of a second, 6.25 to 25 ms, and the fixed seed
    /// repeats the same sequence on each run.
    /// </summary>
    internal static FramePace Pace(string name) => name == "jitter"
        ? FramePace.Jittery(1f / 160f, 1f / 40f, seed: 11)
        : FramePace.PerSecond(float.Parse(name, CultureInfo.InvariantCulture));

    [Theory]
    [MemberData(nameof(LevelsAndPaces))]
    public void Bot_PlayingThroughTheControlsOnly_WinsTheLevel(int level, string pace)
    {
        h.Dispose();
        h = new TrainLevelHarness(pace: Pace(pace));
        var c = h.Start(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        var won = bot.Play(400f);
        var hull = c.trainBodies[level - 1].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!;
        // Written before the assertion, so a failing run still reports its figures.
        output.WriteLine($"level {level} at {h.Pace}: won {won}, over {c.gameOver}, hull {hull.HP}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]} total {h.State.targetsKilled}, innocent {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}");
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
        // Play returning false only says there was no win, so the loss is checked separately.
        Assert.True(c.gameOver);
        Assert.Equal(0, h.State.targetsKilled);
    }
}
