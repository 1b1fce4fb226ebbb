using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train.Layout;

/// <summary>
/// What a junction shows on the ground, made with its triggers: the decision mark (<see cref="decisionMarker"/>:
/// a band across the rails where the train's nose reaches the turn trigger, a post with a lamp at the turn's side)
/// and the switch blades (<see cref="switchBlades"/>) just before the junction.
/// </summary>
internal static class JunctionMarks
{
    public const float BladeLength = 7f;
    public const float PostAside = 3.2f;

    public static void Build(SceneGeneratorContext context, SceneObject parent, int k, Track approach, float at,
        checkTurnTrigger trigger, JunctionSwitch junction, Track wrong, Track way)
    {
        approach.Curve.Sample(Math.Clamp(at, 0f, approach.Length), out var point, out var tangent);
        var right = Vector3.Normalize(new Vector3(tangent.Z, 0f, -tangent.X));
        // the branch's side, from where the two ways are a little after the junction
        wrong.Curve.Sample(MathF.Min(20f, wrong.Length), out var onWrong, out _);
        way.Curve.Sample(MathF.Min(20f, way.Length), out var onWay, out _);
        var side = Vector3.Dot(onWay - onWrong, right) >= 0f ? 1f : -1f;
        // the post stands at the turn's side of the track, where the arrow points
        var postSide = trigger.turnDir == TurnDirection.Right ? 1f : -1f;

        var mark = context.CreateChild("Decision" + k, parent);
        mark.Transform.LocalPosition = point;
        mark.Transform.LocalRotation = Yaw(tangent);
        var band = Part(context, mark, "Band", "box", new Vector3(0f, 0.36f, 0f), new Vector3(3.4f, 0.06f, 1.2f), glow: true);
        Part(context, mark, "Post", "cylinder", new Vector3(postSide * PostAside, 2.6f, 0f), new Vector3(0.3f, 5.2f, 0.3f), glow: false)
            .material.color = new Vector4(0.23f, 0.24f, 0.27f, 1f);
        var board = Part(context, mark, "Board", "box", new Vector3(postSide * PostAside, 5.4f, 0f), new Vector3(1.8f, 1.8f, 0.2f), glow: true);
        var lamp = Part(context, mark, "Lamp", "sphere", new Vector3(postSide * PostAside, 6.8f, 0f), new Vector3(0.9f), glow: true);
        var marker = mark.AddComponent<decisionMarker>();
        marker.trigger = trigger;
        marker.lights = [band, board, lamp];

        approach.Curve.Sample(MathF.Max(0f, approach.Length - BladeLength), out var heel, out var heading);
        var blades = context.CreateChild("Blades" + k, parent);
        blades.Transform.LocalPosition = heel;
        blades.Transform.LocalRotation = Yaw(heading);
        var swing = blades.AddComponent<switchBlades>();
        swing.junction = junction;
        swing.throwAngle *= side;
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            Part(context, blades, x < 0f ? "BladeL" : "BladeR", "box", new Vector3(x - side * 0.18f, 0.42f, BladeLength / 2f), new Vector3(0.13f, 0.12f, BladeLength), glow: false)
                .material.color = new Vector4(1f, 0.82f, 0.25f, 1f);
        }
    }

    private static MeshRenderer Part(SceneGeneratorContext context, SceneObject parent, string name, string mesh, Vector3 at, Vector3 size, bool glow)
    {
        var obj = context.CreateChild(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        r.material = new Material { color = decisionMarker.StraightColor, emission = decisionMarker.StraightColor };
        if (glow) r.material.EnableKeyword(Material.EmissionKeyword);
        return r;
    }

    private static Quaternion Yaw(Vector3 tangent) => Quaternion.CreateFromYawPitchRoll(MathF.Atan2(tangent.X, tangent.Z), 0f, 0f);
}
