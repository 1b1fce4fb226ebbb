/*
 * Runs the track generators from small templates written to a temporary content folder and checks
 * what they build or report. BuildTiny writes the template, opens the folder with the content
 * loader and instantiates the level, whose tracks, junction and triggers the tests then look up by
 * path. The fault test writes its own template and runs the content checker instead. Expected
 * positions are worked out by hand from the lengths, angles and radii in the layout text.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Game.Train;
using Outbreak.Game.Train.Layout;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>The layout generator in a template: shapes from straights and arcs, triggers placed by rule, and its faults.</summary>
public sealed class TrackLayoutTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side do not
    /// overwrite or delete each other's template.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"outbreak-layout-{Guid.NewGuid():N}");

    public TrackLayoutTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        // The folder needs a build order to open as content; an empty scene list is enough because
        // the tests only use templates.
        File.WriteAllText(Path.Combine(dir, ContentLoader.BuildOrderFile), "{\"scenes\": []}");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // a right junction after 300 units of straight: the wrong branch bends left, the way on bends right
    private const string Layout = """
        {"generator": "trackLayout", "level": "@Tiny", "station": "TrainStopT", "tracks": [
          {"name": "A", "start": [0, 0, 0], "segments": [{"straight": 300}], "junction": {"turn": "Right", "wrong": "W", "way": "B"}},
          {"name": "W", "from": "A", "segments": [{"arc": -90, "radius": 60}]},
          {"name": "B", "from": "A", "segments": [{"arc": 90, "radius": 100}, {"straight": 200}]}]}
        """;

    /// <summary>
    /// The text is pasted inside the generators array, so it may hold several generators separated
    /// by commas.
    /// </summary>
    private SceneObject BuildTiny(string generator)
    {
        File.WriteAllText(Path.Combine(dir, "templates", "tiny.template.json"),
            "{\"templates\": [{\"name\": \"Tiny\", \"children\": [{\"name\": \"Triggers\"}], \"generators\": [" + generator + "]}]}");
        var runtime = new GameRuntime();
        ContentLoader.Open(runtime, dir);
        return runtime.Templates.Get("Tiny")!.Instantiate(runtime, null, null, null);
    }

    private static Track TrackOf(SceneObject level, string name) => level.Transform.Find("Tracks/" + name)!.SceneObject.GetComponent<Track>()!;

    private static Vector3 At(SceneObject level, string path) => level.Transform.Find(path)!.LocalPosition;

    [Fact]
    public void Segments_MakeStraightsAndArcsOfTheirLengthAndTurn()
    {
        var level = BuildTiny(Layout);

        var a = TrackOf(level, "A");
        var b = TrackOf(level, "B");
        Assert.Equal(300f, a.Length, 0.5f);
        Assert.Equal(new Vector3(0, 0, 300), a.points[^1]);
        // a quarter circle of radius 100 to the right, then 200 along +x
        Assert.Equal(100f * MathF.PI / 2f + 200f, b.Length, 2f);
        // B starts at (0, 300) heading along +z. The right-hand arc ends at (100, 400) heading
        // along +x, and 200 more units end at (300, 400).
        Assert.Equal(300f, b.points[^1].X, 0.5f);
        Assert.Equal(400f, b.points[^1].Z, 0.5f);
        // A quarter circle of radius 60 to the left ends near x = -60, which passes the -50 limit.
        Assert.True(TrackOf(level, "W").points[^1].X < -50f, "the wrong branch bends left");
        var junction = level.Transform.Find("Junctions/Junction1")!.SceneObject.GetComponent<JunctionSwitch>()!;
        Assert.Same(junction, a.endJunction);
        // The wrong branch is the junction's mainTrack and the way on is its branchTrack; swapping
        // them would reverse what the turn lever does.
        Assert.Same(TrackOf(level, "W"), junction.mainTrack);
        Assert.Same(b, junction.branchTrack);
    }

    [Fact]
    public void Triggers_StandWhereTheRulesPutThem()
    {
        var level = BuildTiny(Layout);

        // The junction is at 300 and the decision point stands 30 units before it, raised by 3.
        Assert.Equal(new Vector3(0, 3, 270), At(level, "Triggers/TurnTrigger1"), new Vec(0.5f));
        Assert.Equal(new Vector3(0, 3, 270 - 3 * TrainSpeedRule.FullSpeed), At(level, "Triggers/TurnAhead1"), new Vec(0.5f));
        var turn = level.Transform.Find("Triggers/TurnTrigger1")!.SceneObject.GetComponent<checkTurnTrigger>()!;
        Assert.Equal(TurnDirection.Right, turn.turnDir);
        Assert.NotNull(level.Transform.Find("Triggers/Barrier1")!.SceneObject.GetComponent<trainBarrierHit>());
        var w = TrackOf(level, "W");
        // W is curved, so the barrier's place is measured along the track rather than read from
        // its coordinates.
        Assert.Equal(w.Length - TrackLayoutGenerator.BarrierBeforeEnd, LayoutRules.DistanceAlong(w, At(level, "Triggers/Barrier1")), 1f);
        Assert.Equal(new Vector3(300, 0, 400), At(level, "Triggers/FinalPoint"), new Vec(0.5f));
        // The line ends at x = 300 and the stop stands 40 units before that, at 260.
        Assert.Equal(new Vector3(260, 3, 400), At(level, "Triggers/TrainStopT"), new Vec(0.5f));
        // the stop trigger lies along the last straight (+x)
        Assert.Equal(90f, EulerMath.ToEuler(level.Transform.Find("Triggers/TrainStopT")!.LocalRotation).Y, 1f);
    }

    [Fact]
    public void TrackGenerator_InATemplate_GathersItsTracksUnderTheTemplatesRoot()
    {
        var level = BuildTiny("""
            {"generator": "track", "name": "T2", "points": [[0, 0, 50], [0, 0, 90]]},
            {"generator": "track", "name": "T1", "points": [[0, 0, 0], [0, 0, 50]], "nextTrack": "Tracks/T2"}
            """);

        var tracks = level.Transform.Find("Tracks")!;
        // The children keep the order in which the generators are listed, not the order in which
        // the train runs over them.
        Assert.Equal(["T2", "T1"], tracks.Children.Select(t => t.SceneObject.Name));
        Assert.Same(TrackOf(level, "T2"), TrackOf(level, "T1").nextTrack);
    }

    /// <summary>
    /// One fault a row: two tracks without a junction, so two line ends; a wrong branch X that is
    /// not listed; 20 units of straight where the turn trigger needs 30; and a track that starts
    /// from an A that is not there.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "A", "start": [0,0,0], "segments": [{"straight": 100}]}, {"name": "B", "start": [9,0,0], "segments": [{"straight": 100}]}""", "both end the line")]
    [InlineData("""{"name": "A", "start": [0,0,0], "segments": [{"straight": 100}], "junction": {"turn": "Left", "wrong": "X", "way": "A"}}""", "not a track of the layout")]
    [InlineData("""{"name": "A", "start": [0,0,0], "segments": [{"straight": 20}], "junction": {"turn": "Left", "wrong": "W", "way": "B"}}, {"name": "W", "from": "A", "segments": [{"straight": 50}]}, {"name": "B", "from": "A", "segments": [{"straight": 50}]}""", "no room for its turn trigger")]
    [InlineData("""{"name": "B", "from": "A", "segments": [{"straight": 50}]}""", "not listed before it")]
    public void FaultyLayout_IsAContentError(string tracks, string message)
    {
        File.WriteAllText(Path.Combine(dir, "templates", "tiny.template.json"),
            "{\"templates\": [{\"name\": \"Tiny\", \"generators\": [{\"generator\": \"trackLayout\", \"level\": \"@Tiny\", \"tracks\": [" + tracks + "]}]}]}");
        var output = new StringWriter();

        Assert.Equal(1, ContentChecker.Run(dir, output));

        Assert.Contains(message, output.ToString(), StringComparison.Ordinal);
        Assert.Contains("tiny.template.json:1:", output.ToString(), StringComparison.Ordinal);
    }

    private sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
