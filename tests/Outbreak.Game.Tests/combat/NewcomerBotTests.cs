using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// A newcomer, who plays from the screen alone, wins: level 1 in at least 8 of 10 runs, every other train level
/// in at least 5 of 10. A run is one seed of the game and of the bot's hand. One row a level, so the levels can
/// run side by side.
/// </summary>
public sealed class NewcomerBotTests(ITestOutputHelper output)
{
    public const int Runs = 10;

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(7, 5)]
    [InlineData(9, 5)]
    [InlineData(10, 5)]
    public void Newcomer_FromTheScreenAlone_WinsMostRuns(int level, int atLeast)
    {
        var wins = 0;
        for (var seed = 1; seed <= Runs; seed++)
        {
            using var h = new TrainLevelHarness(seed: seed);
            // a first level played by someone new: the tutorial is still to come on level 1
            var c = h.Start(level, tutorialSeen: Environment.GetEnvironmentVariable("NB_TUT") is not null || level != 1);
            var bot = new NewcomerBot(h, seed) { Shoot = Environment.GetEnvironmentVariable("NB_NOSHOOT") is null };
            var won = bot.Play(420f);
            var hull = c.trainBodies[level - 1].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!;
            var why = string.Join(", ", c.endMsgs.Where(m => m.ActiveSelf).Select(m => m.Name));
            output.WriteLine($"level {level} seed {seed}: won {won}, lost {c.gameOver} ({why}), hull {hull.HP}, kills {h.State.runTargetDead}/{c.levelTargets[level - 1]}, shots {bot.ShotsFired}, innocent {h.State.innocentKilled}, time {h.Runtime.Clock.Time:0}");
            if (won) wins++;
        }
        output.WriteLine($"level {level}: {wins} of {Runs}");
        Assert.True(wins >= atLeast, $"the newcomer won level {level} {wins} times of {Runs}, wants {atLeast}");
    }
}
