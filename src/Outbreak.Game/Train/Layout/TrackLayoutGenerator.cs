using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train.Layout;

/// <summary>
/// The generator "trackLayout" (in a level template's or a scene's "generators"): tracks as control points or
/// straights and arcs, junctions at track ends, and by rule the triggers of a train level under the level root:
/// for junction K a turn trigger <see cref="DecisionAhead"/> units before it, its announcement at least
/// <see cref="AnnounceSeconds"/> s of full-speed travel before that, and a barrier near the wrong branch's end;
/// the station's stop trigger over the last 86 units of the line and the final point at its end.
/// {"generator": "trackLayout", "level": "@Level1", "station": "TrainStop1", "handHint": 62, "tracks": [
///   {"name": "A", "points": [[0,0,60], ...], "junction": {"turn": "Right", "wrong": "Wrong", "way": "Right"}},
///   {"name": "Wrong", "from": "A", "segments": [{"straight": 30}, {"arc": -40, "radius": 90}]}, ...]}
/// </summary>
public sealed class TrackLayoutGenerator : ISceneGenerator
{
    /// <summary>The turn trigger (the decision point) stands this far before its junction.</summary>
    public const float DecisionAhead = 30f;

    /// <summary>A junction is announced at least this long before its decision point at full speed.</summary>
    public const float AnnounceSeconds = 3f;

    /// <summary>The announcement never sits closer than this to its track's start.</summary>
    public const float AnnounceMargin = 5f;

    public const float BarrierBeforeEnd = 20f;
    public const float StationLength = 86f;
    public const float TriggerHeight = 3f;
    public const int TriggerLayer = 10;

    public string Name => "trackLayout";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.level is null) { context.Error(parameters, "\"level\" is unset: the level root the tracks go under"); return; }
        if (p.tracks.Length == 0) { context.Error(parameters, "a layout needs \"tracks\""); return; }
        var built = new Dictionary<string, Track>(StringComparer.Ordinal);
        var tracksRoot = Child(context, p.level, "Tracks");
        var junctionsRoot = Child(context, p.level, "Junctions");
        var triggers = Child(context, p.level, "Triggers");
        var wrongOnes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var spec in p.tracks)
        {
            if (spec.junction is not null) wrongOnes.Add(spec.junction.wrong);
        }

        foreach (var spec in p.tracks)
        {
            if (spec.name.Length == 0 || built.ContainsKey(spec.name)) { context.Error(parameters, $"track names must be set and differ ('{spec.name}')"); return; }
            Vector3 start;
            float heading;
            if (spec.from is null)
            {
                start = spec.start;
                heading = spec.heading;
            }
            else if (built.TryGetValue(spec.from, out var parent))
            {
                start = parent.points[^1];
                heading = TrackPath.HeadingOf(parent.Curve.TangentAt(parent.Length));
            }
            else
            {
                context.Error(parameters, $"track '{spec.name}' continues '{spec.from}', which is not listed before it");
                return;
            }
            var points = new List<Vector3> { start };
            points.AddRange(spec.points);
            var last = points[^1];
            var lastHeading = points.Count > 1 ? TrackPath.HeadingOf(last - points[^2]) : heading;
            points.AddRange(TrackPath.Points(last, spec.points.Length > 0 ? lastHeading : heading, spec.segments));
            if (points.Count < 2) { context.Error(parameters, $"track '{spec.name}' needs points or segments"); return; }
            var obj = context.CreateChild(spec.name, tracksRoot);
            var track = obj.AddComponent<Track>();
            track.points = points.ToArray();
            obj.AddComponent<TrackFromPoints>();
            built[spec.name] = track;
        }

        var k = 0;
        Track? lineEnd = null;
        foreach (var spec in p.tracks)
        {
            var track = built[spec.name];
            if (spec.junction is not { } j)
            {
                if (!wrongOnes.Contains(spec.name))
                {
                    if (lineEnd is not null) { context.Error(parameters, $"tracks '{lineEnd.SceneObject.Name}' and '{spec.name}' both end the line; one station per level"); return; }
                    lineEnd = track;
                }
                continue;
            }
            k++;
            if (!built.TryGetValue(j.wrong, out var wrong) || !built.TryGetValue(j.way, out var way))
            {
                context.Error(parameters, $"the junction of track '{spec.name}' names a wrong branch '{j.wrong}' or way on '{j.way}' that is not a track of the layout");
                return;
            }
            var junction = context.CreateChild("Junction" + k, junctionsRoot).AddComponent<JunctionSwitch>();
            junction.mainTrack = wrong;
            junction.branchTrack = way;
            track.endJunction = junction;

            var decision = track.Length - DecisionAhead;
            if (decision <= 0f) { context.Error(parameters, $"track '{spec.name}' is shorter than {DecisionAhead} units: no room for its turn trigger"); return; }
            var announce = MathF.Max(AnnounceMargin, decision - AnnounceSeconds * TrainSpeedRule.FullSpeed);
            var ahead = Trigger(context, triggers, "TurnAhead" + k, track, announce, new Vector3(10, 6, 4));
            var arrow = ahead.AddComponent<activeturnIndication>();
            arrow.direction = j.turn == TurnDirection.Left ? turnDirection.Left : turnDirection.Right;
            var turn = Trigger(context, triggers, "TurnTrigger" + k, track, decision, new Vector3(10, 6, 4)).AddComponent<checkTurnTrigger>();
            turn.turnDir = j.turn;
            turn.junctionScript = junction;
            arrow.turnTrigger = turn;
            JunctionMarks.Build(context, Child(context, p.level, "Marks"), k, track, decision - 2f, turn, junction, wrong, way);
            Barrier(context, triggers, "Barrier" + k, wrong);
        }
        if (lineEnd is null) { context.Error(parameters, "no track ends the line: the station needs a track that is no junction's wrong branch"); return; }
        if (p.handHint >= 0f)
        {
            Trigger(context, triggers, showIndication.HintObjectName, built[p.tracks[0].name], p.handHint, new Vector3(10, 6, 4)).AddComponent<showIndication>();
        }
        Trigger(context, triggers, p.station, lineEnd, lineEnd.Length - 40f, new Vector3(8, 6, StationLength)).AddComponent<trainFinishPoint>();
        lineEnd.Curve.Sample(lineEnd.Length, out var end, out var tangent);
        var final = context.CreateChild("FinalPoint", triggers);
        final.Transform.LocalPosition = end;
        final.Transform.LocalRotation = Yaw(tangent);
        final.AddComponent<finalPoint>();
    }

    private static SceneObject Child(SceneGeneratorContext context, SceneObject level, string name) =>
        level.Transform.Find(name)?.SceneObject ?? context.CreateChild(name, level);

    private static Quaternion Yaw(Vector3 tangent) => Quaternion.CreateFromYawPitchRoll(MathF.Atan2(tangent.X, tangent.Z), 0f, 0f);

    private static SceneObject Trigger(SceneGeneratorContext context, SceneObject parent, string name, Track track, float distance, Vector3 size)
    {
        track.Curve.Sample(Math.Clamp(distance, 0f, track.Length), out var at, out var tangent);
        var obj = context.CreateChild(name, parent);
        obj.Layer = TriggerLayer;
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y + TriggerHeight, at.Z);
        obj.Transform.LocalRotation = Yaw(tangent);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return obj;
    }

    private static void Barrier(SceneGeneratorContext context, SceneObject parent, string name, Track wrong)
    {
        var obj = Trigger(context, parent, name, wrong, wrong.Length - BarrierBeforeEnd, new Vector3(4, 3, 1.5f));
        obj.Transform.LocalPosition -= new Vector3(0, TriggerHeight, 0);
        obj.Transform.LocalScale = new Vector3(1.4f);
        obj.GetComponent<BoxCollider>()!.center = new Vector3(0, 1.5f, 0);
        obj.AddComponent<ModelRenderer>().model = "barrier";
        obj.AddComponent<trainBarrierHit>();
    }

    /// <summary>The parameters as written in the template or scene.</summary>
    public sealed class Parameters
    {
        public SceneObject? level;
        public TrackSpec[] tracks = [];
        /// <summary>The station's stop trigger (a name containing "TrainStop").</summary>
        public string station = "TrainStop";
        /// <summary>Distance along the first track of the hand hint of the first level; negative for none.</summary>
        public float handHint = -1f;
    }
}
