using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Train;

/// <summary>
/// Train levels 5, 6, 7, 9 and 10 on the real level scene, driven headless as a player would: the speed lever
/// up, the turn lever held toward each junction's way on (read from the level's own turn triggers), the brake on
/// the last stretch.
/// </summary>
public sealed class LaterTrainLevelTests : IDisposable
{
    private const float Cruise = 0.7f;
    private const float BrakeDistance = 400f;

    private readonly Harness h = new(noAds: true);

    /// <summary>The train levels after the first board level.</summary>
    public static TheoryData<int> AfterTheFirstBoards => new(TestLevels.Trains.Where(n => n > TestLevels.FirstRider));

    public void Dispose() => h.Dispose();

    [Theory]
    [MemberData(nameof(AfterTheFirstBoards))]
    public void Level_StartsWithItsTrainStandingOnItsFirstTrack(int level)
    {
        var c = h.StartLevel(level);
        for (var i = 0; i < c.gameLevels.Count; i++) Assert.Equal(i == level - 1, c.gameLevels[i].ActiveInHierarchy);
        var follower = h.Follower(level);
        var first = h.Get($"{TestLevels.Path(level)}/Tracks/A").GetComponent<Track>()!;
        Assert.Same(first, follower.CurrentTrack);
        first.Sample(follower.TrackDistance, out var onTrack, out _);
        var loco = h.Get($"{TestLevels.Train(level)}/Loco");
        var at = loco.Transform.Position;
        Assert.True(Vector2.Distance(new(onTrack.X, onTrack.Z), new(at.X, at.Z)) < 0.5f, "the locomotive stands on the rails");
        Assert.Same(c.trainBodies[level - 1], c.weaponScript!.SceneObject.Transform.Parent!.SceneObject);
        Assert.Same(h.Get(TestLevels.Body(level)).GetComponent<SonarRing>(), c.shaderScript[level - 1]);
        h.Seconds(2f);
        Assert.Equal(0f, follower.speed);
    }

    [Theory]
    [MemberData(nameof(AfterTheFirstBoards))]
    public void Level_DrivenTowardEachJunctionsWayOn_ReachesTheStationAndWinsWithThreeStars(int level)
    {
        var c = h.StartLevel(level);
        // this drive is about the line and its junctions; winning the fight is the bot's test
        h.Unpopulate(level);
        var route = Route(level);
        var visited = new List<Track>();
        Assert.True(Drive(level, wrongAt: -1, () => c.gameWin, visited, maxSeconds: 200f), "the train stops in the station");

        Assert.Equal(route.Select(static r => r.Track), visited);
        Assert.False(c.gameOver, LevelHelpers.Summary(c));
        Expect.AtMost(h.State.trainSpeed, h.Runtime.FindComponent<trainFinishPoint>()!.stopSpeed);
        Assert.Equal(3, c.StarsFor(c.Timer));
        h.Seconds(2.1f);
        var last = level == c.gameLevels.Count;
        Assert.True(c.popUps[last ? 4 : 0].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.True((last ? c.wellDoneStars : c.LevelCompStars)[2].ActiveSelf, "three stars are shown");
    }

    /// <summary>A junction of each of those levels, by the level's name: where its layout puts a wrong branch worth driving.</summary>
    public static TheoryData<int, int> WrongBranches => new()
    {
        { TestLevels.Named("Level5"), 2 },
        { TestLevels.Named("Level6"), 1 },
        { TestLevels.Named("Level7"), 3 },
        { TestLevels.Named("Level9"), 2 },
        { TestLevels.Named("Level10"), 4 },
    };

    [Theory]
    [MemberData(nameof(WrongBranches))]
    public void Level_WrongBranchAtAJunction_EndsInTheBarrierCrashAndTheLoss(int level, int junction)
    {
        var c = h.StartLevel(level);
        h.Unpopulate(level); // the barrier, not the hordes, must end this drive
        var visited = new List<Track>();
        Assert.True(Drive(level, wrongAt: junction, () => c.gameOver, visited, maxSeconds: 120f), "the train hits a barrier");

        Assert.Equal($"Wrong{junction}", visited[^1].Name);
        Assert.True(h.State.trainHitWithBarrier);
        Assert.False(h.Follower(level).Enabled);
        Assert.False(h.Get($"{TestLevels.Train(level)}/Loco").ActiveSelf, $"{TestLevels.Train(level)}/Loco is shown");
        Assert.True(c.endMsgs[1].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        var barrier = h.Get($"{TestLevels.Path(level)}/Triggers/Barrier{junction}").Transform.Position;
        var loco = h.Get($"{TestLevels.Train(level)}/Loco").Transform.Position;
        Assert.True(Vector3.Distance(barrier, loco) < 12f, "the train stopped at that junction's barrier");
        h.Seconds(5.1f);
        Assert.True(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.False(c.gameWin, LevelHelpers.Summary(c));
    }

    private readonly record struct Leg(Track Track, JunctionSwitch? Junction, TurnDirection Turn);

    /// <summary>The line from the first track to the station, read from the level: each junction's branch is the way on.</summary>
    private List<Leg> Route(int level)
    {
        var turns = new Dictionary<JunctionSwitch, TurnDirection>();
        foreach (var trigger in h.Get($"{TestLevels.Path(level)}/Triggers").GetComponentsInChildren<checkTurnTrigger>())
        {
            turns.Add(trigger.junctionScript!, trigger.turnDir);
        }
        var route = new List<Leg>();
        var track = h.Follower(level).CurrentTrack;
        while (track is not null)
        {
            var junction = track.endJunction;
            route.Add(new Leg(track, junction, junction is null ? default : turns[junction]));
            if (junction is not null) AssertBendsThatWay(track, junction, turns[junction]);
            track = junction?.branchTrack;
            Expect.Below(route.Count, 20);
        }
        Assert.Equal(turns.Count, route.Count - 1);
        return route;
    }

    /// <summary>The way on leaves the junction to the side its turn trigger names, the wrong branch to the other.</summary>
    private static void AssertBendsThatWay(Track into, JunctionSwitch junction, TurnDirection turn)
    {
        into.Sample(into.Length, out var at, out var heading);
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var sign = turn == TurnDirection.Right ? 1f : -1f;
        junction.branchTrack!.Sample(40f, out var branch, out _);
        junction.mainTrack!.Sample(40f, out var main, out _);
        Assert.True(sign * Vector3.Dot(branch - at, right) > 2f, $"{junction.Name}'s way on bends {turn}");
        Assert.True(sign * Vector3.Dot(main - at, right) < -1f, $"{junction.Name}'s wrong branch bends the other way");
    }

    /// <summary>
    /// Runs the level with the speed lever at <see cref="Cruise"/>, the turn lever held toward the way on at every
    /// junction but number <paramref name="wrongAt"/> (held the other way there), braking on the last stretch.
    /// Records the tracks the locomotive ran on.
    /// </summary>
    private bool Drive(int level, int wrongAt, Func<bool> done, List<Track> visited, float maxSeconds)
    {
        var c = h.Controller;
        var train = h.Follower(level);
        var route = Route(level);
        var frames = (int)(maxSeconds / Harness.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            var track = train.CurrentTrack!;
            if (visited.Count == 0 || visited[^1] != track) visited.Add(track);
            var leg = route.FindIndex(l => l.Track == track);
            var turn = 0f;
            var speed = Cruise;
            if (leg >= 0 && route[leg].Junction is not null)
            {
                turn = route[leg].Turn == TurnDirection.Right ? 1f : -1f;
                if (leg + 1 == wrongAt) turn = -turn;
            }
            else if (leg >= 0 && track.Length - train.TrackDistance < BrakeDistance)
            {
                speed = 0f;
            }
            c.TrainSlider!.Value = speed;
            c.turnSlider!.Value = turn;
            h.Step();
        }
        return done();
    }
}
