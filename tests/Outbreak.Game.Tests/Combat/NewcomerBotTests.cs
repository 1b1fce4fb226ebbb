using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// A newcomer, who plays from the screen alone (<see cref="NewcomerBot"/>), wins: level 1 in at least 8 of 10 runs,
/// the other train levels in at least 5 of 10. A run is one seed of the game and of the bot's hand; level 1 is
/// played as the very first time, turn tutorial included. One row a level, so the levels can run side by side.
/// </summary>
public sealed class NewcomerBotTests(ITestOutputHelper output)
{
    public const int Runs = 10;

    /// <summary>Every train level of the list, with the wins it needs: the opening level 8, the others 5.</summary>
    public static TheoryData<int, int> TrainLevels
    {
        get
        {
            var rows = new TheoryData<int, int>();
            foreach (var level in TestLevels.Trains) rows.Add(level, level == TestLevels.First ? 8 : 5);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(TrainLevels))]
    public void Newcomer_FromTheScreenAlone_WinsMostRuns(int level, int atLeast)
    {
        // each run has a runtime of its own, so the runs of a level go side by side
        var lines = new string[Runs];
        var won = new bool[Runs];
        Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, i =>
        {
            var seed = i + 1;
            using var h = new Harness(seed: seed, noAds: true);
            var c = h.StartLevel(level, tutorialSeen: level != TestLevels.First);
            var bot = new NewcomerBot(h, seed);
            won[i] = bot.Play(420f);
            var hull = c.trainBodies[level - 1].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!;
            var why = string.Join(", ", c.endMsgs.Where(m => m.ActiveSelf).Select(m => m.Name));
            lines[i] = $"level {level} seed {seed}: won {won[i]}, lost {c.gameOver} ({why}), hull {hull.HP}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]}, shots {c.weaponScript!.ShotsFired}, citizen killed {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}";
        });
        foreach (var line in lines) output.WriteLine(line);
        var wins = won.Count(w => w);
        output.WriteLine($"level {level}: {wins} of {Runs}");
        Assert.True(wins >= atLeast, $"the newcomer won level {level} {wins} times of {Runs}, wants {atLeast}");
    }
}
