/*
 * Checks the placed turn triggers of the real train levels against the layout generator's own
 * constants. TrainLevels supplies the level numbers, and each case starts its level on a fresh
 * harness, finds the track leading into each junction and compares where two triggers fall along
 * it. DistanceAlong does that measuring and is public because the layout generator's tests use it
 * too.
 */
using System.Numerics;
using Outbreak.Game.State.Levels;
using Outbreak.Game.Train;
using Outbreak.Game.Train.Layout;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>The rules the layout places triggers by, checked on every train level of the real content.</summary>
public sealed class LayoutRules : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    /// <summary>Distance along the track's curve of the sample nearest to a point (heights ignored).</summary>
    public static float DistanceAlong(Track track, Vector3 point)
    {
        var best = 0f;
        var bestGap = float.MaxValue;
        // Walks the whole curve in quarter-unit steps, so the answer is a multiple of 0.25; on a
        // tie the earlier sample stays, because only a smaller gap replaces it.
        for (var d = 0f; d <= track.Length; d += 0.25f)
        {
            track.Sample(d, out var at, out _);
            var gap = new Vector2(at.X - point.X, at.Z - point.Z).LengthSquared();
            if (gap < bestGap) (best, bestGap) = (d, gap);
        }
        return best;
    }

    public static TheoryData<int> TrainLevels()
    {
        var data = new TheoryData<int>();
        foreach (var e in Repository.Levels.Levels)
        {
            if (e.Kind == LevelKind.Train) data.Add(e.Number);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TrainLevels))]
    public void EveryJunction_IsAnnouncedThreeSecondsOfFullSpeedAheadOfItsDecisionPoint(int level)
    {
        h.StartLevel(level);
        var root = h.Get(TestLevels.Path(level));
        var junctions = root.Transform.Find("Junctions")!.Children.ToList();
        Assert.NotEmpty(junctions);
        // Trigger names count from 1, so k runs from 1 up to and including the number of
        // junctions.
        for (var k = 1; k <= junctions.Count; k++)
        {
            var decision = h.Get($"{TestLevels.Path(level)}/Triggers/TurnTrigger{k}");
            var turn = decision.GetComponent<checkTurnTrigger>()!;
            var track = TrackEndingIn(root, turn.junctionScript!);
            var ahead = h.Get($"{TestLevels.Path(level)}/Triggers/TurnAhead{k}").Transform.Position;

            var gap = DistanceAlong(track, decision.Transform.Position) - DistanceAlong(track, ahead);

            // The one unit of slack absorbs the rounding of two distances that are each read from
            // quarter-unit samples.
            Assert.True(gap >= TrackLayoutGenerator.AnnounceSeconds * TrainSpeedRule.FullSpeed - 1f,
                $"level {level} junction {k}: announced {gap:0.#} units ahead of its decision point");
        }
    }

    /// <summary>
    /// Single makes the test fail if no track, or more than one, ends in this junction.
    /// </summary>
    private static Track TrackEndingIn(Engine.Core.SceneObject root, JunctionSwitch junction) =>
        root.Transform.Find("Tracks")!.Children.Select(t => t.SceneObject.GetComponent<Track>()!).Single(t => t.endJunction == junction);
}
