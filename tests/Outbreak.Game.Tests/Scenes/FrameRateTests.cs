/*
 * Runs the same scripted scene once at each pace and compares the figures that come out. Each test
 * passes a measuring method to Compare, which calls it for every entry of Paces and holds the
 * later figures against the first. The measuring methods build a fresh harness at the given pace,
 * bring the scene to a settled state, take a starting value and return the change, or the value
 * reached, after a fixed time. Only the pace differs between runs, so a gap beyond the tolerance
 * points to logic that depends on frame length.
 */
using System.Numerics;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Game.Missions;
using Outbreak.Game.Tests.Combat;
using Outbreak.Game.Tests.Missions;
using Outbreak.Testing;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>
/// The game plays the same at any frame rate: each behaviour is measured at 30, 60 and 144 frames a second and
/// with jittery frame times, and each pace must land within a small tolerance of the 60 fps figure. The output
/// of each test prints the figures and the largest difference between 30 and 144 fps:
/// <c>dotnet test tests/Outbreak.Game.Tests -c Release --filter FrameRateTests --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class FrameRateTests(ITestOutputHelper output)
{
    /// <summary>The paces every behaviour is measured at; the first is the reference.</summary>
    internal static FramePace[] Paces() =>
    [
        FramePace.PerSecond(60f),
        FramePace.PerSecond(30f),
        FramePace.PerSecond(144f),
        FramePace.Jittery(1f / 160f, 1f / 40f, seed: 7),
    ];

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void BoardTurn_OverOneSecondOfFullSideKey_IsTheSameAtAnyFrameRate(int board, bool moving)
    {
        // one physics tick's turn either way is the resolution of a one-second window
        var tick = myBallTurnPerTick(board, moving ? 9f : 1f);
        Compare($"board {board} turn {(moving ? "at speed" : "on the spot")} (degrees)", pace => BoardTurn(board, moving, pace), absolute: tick * 1.5f, relative: 0.03f);
    }

    /// <summary>
    /// The allowance grows with the distance: a reference of 20 units would allow 0.5 + 0.02 × 20 =
    /// 0.9 units either way.
    /// </summary>
    [Fact]
    public void TrainDistance_AfterTheSameSecondsOfLever_IsTheSameAtAnyFrameRate() =>
        Compare("train distance after 1.5 s of W and 6 s more (units)", TrainDistance, absolute: 0.5f, relative: 0.02f);

    [Fact]
    public void SpeedLever_RisesAsFarInTheSameTime_AtAnyFrameRate() =>
        Compare("speed lever after 0.6 s of W (share)", LeverRise, absolute: 0.02f, relative: 0f);

    [Fact]
    public void BonusClock_CountsRealSeconds_AtAnyFrameRate() =>
        Compare("bonus clock spent in 10 s (seconds)", BonusClock, absolute: 0.05f, relative: 0f);

    [Fact]
    public void Zombie_ReachesAndBoardsTheTrainInTheSameTime_AtAnyFrameRate() =>
        Compare("zombie's time to board from 30 units (seconds)", ZombieBoarding, absolute: 0.1f, relative: 0.03f);

    [Fact]
    public void ZombieOnTheRoof_DrainsTheTrainAsFast_AtAnyFrameRate() =>
        Compare("train health lost to one boarded zombie in 10 s", RoofDamage, absolute: 2f, relative: 0.05f);

    [Fact]
    public void ThreatBar_RisesAsFastInTime_AtAnyFrameRate() =>
        Compare("threat after 3 s toward 0.4", ThreatRise, absolute: 0.004f, relative: 0f);

    /// <summary>
    /// A figure passes when it differs from the reference by no more than absolute plus relative
    /// times the size of the reference. The absolute part keeps small references from demanding an
    /// exact match.
    /// </summary>
    private void Compare(string what, Func<FramePace, float> measure, float absolute, float relative)
    {
        var paces = Paces();
        // ToArray runs the measurements here, once per pace; left lazy, the scenes would be played
        // again at each later use.
        var figures = paces.Select(measure).ToArray();
        var reference = figures[0];
        output.WriteLine($"{what}: " + string.Join(", ", paces.Select((p, i) => $"{p.Name} {figures[i]:0.###}")));
        // Indices 1 and 2 are the 30 and 144 fps entries, so this line depends on the order in
        // Paces.
        output.WriteLine($"  largest difference between 30 and 144 fps: {MathF.Abs(figures[1] - figures[2]):0.###}");
        var tolerance = absolute + relative * MathF.Abs(reference);
        for (var i = 1; i < paces.Length; i++)
        {
            Assert.True(MathF.Abs(figures[i] - reference) <= tolerance,
                $"{what}: {figures[i]:0.###} at {paces[i].Name} against {reference:0.###} at {paces[0].Name} (tolerance {tolerance:0.###})");
        }
    }

    /// <summary>
    /// Gives the turn of a single tick, used as the tolerance unit. The factor c enters squared,
    /// and above speed 1 the result also scales with half the speed: with c = 10, speed 1 gives 100
    /// × 0.02 = 2, and speed 9 gives 100 × 4.5 × 0.02 = 9.
    /// </summary>
    private static float myBallTurnPerTick(int board, float speed)
    {
        var c = speed > 1f ? myBallScript.TurnAtSpeed(board) : myBallScript.TurnOnTheSpot(board);
        return c * c * (speed > 1f ? speed * 0.5f : 1f) * 0.02f;
    }

    private static float BoardTurn(int board, bool moving, FramePace pace)
    {
        using var game = new Harness(pace: pace);
        var run = game.StartRider(TestLevels.FirstRider, board);
        run.Game.Input.Hold(Key.W);
        // On the spot, W is released before a frame has run, so the board gets no drive; at speed,
        // W stays held through the whole turn.
        if (moving) run.Game.Seconds(1.5f);
        else run.Game.Input.Release(Key.W);
        run.Game.Seconds(0.2f);
        // The heading is taken after the settling time, so only the second with D held counts.
        var before = run.Ball.playerYValue;
        run.Game.Input.Hold(Key.D);
        run.Game.Seconds(1f);
        return run.Ball.playerYValue - before;
    }

    private static float TrainDistance(FramePace pace)
    {
        using var h = new Harness(pace: pace, noAds: true);
        var c = h.StartLevel(TestLevels.First);
        // The level is emptied before driving, so that its inhabitants cannot affect the distance.
        h.Unpopulate(TestLevels.First);
        var train = h.Follower(TestLevels.First);
        var start = train.Distance;
        h.Input.Hold(Key.W);
        h.Seconds(1.5f);
        h.Input.Release(Key.W);
        h.Seconds(6f);
        // Guards the measurement itself: if the lever had not stayed up, the paces could agree on
        // a train that hardly moved.
        Expect.Above(c.TrainSlider!.value, 0.5f);
        return train.Distance - start;
    }

    private static float LeverRise(FramePace pace)
    {
        using var h = new Harness(pace: pace, noAds: true);
        var c = h.StartLevel(TestLevels.First);
        h.Input.Hold(Key.W);
        h.Seconds(0.6f);
        return c.TrainSlider!.value;
    }

    private static float BonusClock(FramePace pace)
    {
        using var h = new Harness(pace: pace, noAds: true);
        var c = h.StartLevel(TestLevels.First);
        // A stopped clock would give 0 at each pace and pass the comparison, so it must be seen
        // running first.
        Assert.True(c.starttime, "the clock runs once play has started");
        var before = c.Timer;
        h.Seconds(10f);
        return before - c.Timer;
    }

    private static float RoofDamage(FramePace pace)
    {
        using var game = new Harness(noAds: true, pace: pace);
        var arena = game.LoadCombatArena();
        var zombie = game.Spawn("Zombie", new Vector3(9f, 0f, 0f));
        // Boarded means on the train and within 0.001 of its parent's origin. Health is read only
        // after that, which keeps the approach time out of the ten seconds measured.
        game.Until(() => CombatArena.OnTrain(zombie) && zombie.Transform.LocalPosition.Length() < 1e-3f, 20f, what: "the zombie boards");
        var before = arena.Hull.HP;
        game.Seconds(10f);
        return before - arena.Hull.HP;
    }

    private static float ThreatRise(FramePace pace)
    {
        using var game = new Harness(noAds: true, pace: pace);
        var arena = game.LoadCombatArena();
        var t = game.Runtime.CreateObject("Enemy").AddComponent<Outbreak.Game.Combat.threatBarHandler>();
        // One frame runs before the values are set, so that anything the component sets up on its
        // first frame cannot overwrite them.
        game.Step();
        t.setValue = 0.4f;
        t.threat = 0f;
        game.Seconds(3f);
        return t.threat;
    }

    /// <summary>
    /// Time is only seen at frame ends, so a 30 fps run can report up to about 0.033 s late; the
    /// 0.1 s absolute tolerance covers that.
    /// </summary>
    private static float ZombieBoarding(FramePace pace)
    {
        using var game = new Harness(noAds: true, pace: pace);
        var arena = game.LoadCombatArena();
        var zombie = game.Spawn("Zombie", new Vector3(30f, 0f, 0f));
        var start = game.Elapsed;
        game.Until(() => CombatArena.OnTrain(zombie) && zombie.Transform.LocalPosition.Length() < 1e-3f, 20f, what: "the zombie boards");
        return (float)(game.Elapsed - start);
    }
}
