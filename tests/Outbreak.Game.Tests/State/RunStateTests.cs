/*
 * Checks that two games in one process keep their own controllers, managers and train state
 * although code reaches these through static Instance properties. One test steps two harnesses in
 * turn on one thread, the other plays levels on several threads. Instance answers for the runtime
 * stepped last on the thread, so each read has to follow directly after a step of the game it is
 * about.
 */
using Outbreak.Engine.Input;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.State;

/// <summary>Two games in one process (a replay window beside the game, tests side by side) share no state.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void TwoRuntimesSteppedSideBySide_KeepTheirOwnGameState()
    {
        using var first = new TrainLevelHarness();
        using var second = new TrainLevelHarness();
        var firstController = first.Start(TestLevels.First);
        var secondController = second.Start(TestLevels.Trains[2]);
        Assert.NotSame(firstController, secondController);

        // Only the first game gets input, so any movement in the second would have leaked across.
        first.Input.Hold(Key.W);
        for (var i = 0; i < 120; i++)
        {
            first.Step();
            Assert.Same(firstController, gameControler.Instance);
            // Captured before the second game steps, because afterwards the same properties lead
            // to the second game's objects.
            var firstState = GameManager.Instance;
            var firstPlaces = handleTrainAttackPosition.Instance;
            second.Step();
            Assert.Same(secondController, gameControler.Instance);
            Assert.NotSame(firstState, GameManager.Instance);
            Assert.NotSame(firstPlaces, handleTrainAttackPosition.Instance);
        }

        // Each game is stepped once more right before its speed is read, so that
        // GameManager.Instance refers to that game.
        first.Step();
        var firstSpeed = GameManager.Instance.trainSpeed;
        second.Step();
        Assert.True(firstSpeed > 0f, "the first train drives");
        Assert.Equal(0f, GameManager.Instance.trainSpeed);
        Assert.Equal(0f, secondController.TrainSlider!.value);
    }

    [Fact]
    public void RuntimesOnTwoThreadsAtOnce_PlayTheirOwnLevels()
    {
        // The harness is created, stepped, read and disposed inside one call, and so on one
        // thread. The level number is read through Instance on purpose, since that lookup is what
        // could mix games up.
        static (int Level, float Lever) Play(int level)
        {
            using var h = new TrainLevelHarness();
            var c = h.Start(level);
            h.Input.Hold(Key.W);
            h.Seconds(2f);
            return (gameControler.Instance!.LevelNumberNow, c.TrainSlider!.value);
        }

        // The parallel query does not promise to keep the order, so each result carries the level
        // it was asked for. ToArray makes the query run here.
        var runs = TestLevels.Trains.Take(4).AsParallel().WithDegreeOfParallelism(4).Select(l => (Asked: l, Got: Play(l))).ToArray();

        Assert.All(runs, r => Assert.Equal(r.Asked, r.Got.Level));
        Assert.All(runs, r => Assert.InRange(r.Got.Lever, 0.9f, 1f));
    }
}
