using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Models;

/// <summary>
/// Places the parts of a model for a pose at a time into the pose: each part's joint frame and its
/// primitive's matrix, in the model's own space (engine axes, the model facing +Z). Pure arithmetic.
/// </summary>
internal static class ModelPoser
{
    /// <summary>
    /// Fills <paramref name="shapes"/> (and the working <paramref name="frames"/>, one per part) for a pose.
    /// <paramref name="wheelTurn"/> is the turn of the wheels in radians (vehicles).
    /// </summary>
    public static void Pose(ModelDefinition def, PoseKind pose, float t, float wheelTurn, Span<Matrix4x4> frames, Span<Matrix4x4> shapes) =>
        Pose(def, pose, t, wheelTurn, ReadOnlySpan<LimbReach>.Empty, frames, shapes);

    /// <summary>
    /// As above, then turns each arm and leg about its joint toward its goal in <paramref name="reaches"/>
    /// (model space, indexed by limb goal; empty for none) by the goal's weight. The limbs are rigid, so the hand
    /// or foot ends on the line to the goal at the limb's full reach, however near or far the goal is.
    /// </summary>
    public static void Pose(ModelDefinition def, PoseKind pose, float t, float wheelTurn, ReadOnlySpan<LimbReach> reaches, Span<Matrix4x4> frames, Span<Matrix4x4> shapes) =>
        Pose(def, pose, t, wheelTurn, reaches, ReadOnlySpan<bool>.Empty, frames, shapes);

    /// <summary>
    /// As above, but the joints marked in <paramref name="held"/> keep the frame already in
    /// <paramref name="frames"/> (a ragdoll's limb body), and their children hang from it.
    /// </summary>
    public static void Pose(ModelDefinition def, PoseKind pose, float t, float wheelTurn, ReadOnlySpan<LimbReach> reaches, ReadOnlySpan<bool> held, Span<Matrix4x4> frames, Span<Matrix4x4> shapes)
    {
        var body = def.Rig == Rig.Humanoid ? Humanoid(def, pose, t) : new Body { Root = Matrix4x4.Identity };
        // each joint's turn once, not once per part hanging from it
        Span<Quaternion> turns = stackalloc Quaternion[JointCount];
        Turns(def.Rig, in body, wheelTurn, turns);
        var parts = def.Parts;
        var joints = def.JointOf;
        var local = def.Local;
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            Matrix4x4 frame;
            if (i < held.Length && held[i])
            {
                frame = frames[i];
            }
            else
            {
                var joint = joints[i];
                frame = joint == Joint.None ? Matrix4x4.CreateTranslation(p.Pivot) : Matrix4x4.CreateFromQuaternion(turns[(int)joint]) * Matrix4x4.CreateTranslation(p.Pivot);
                frame = p.Parent >= 0 ? frame * frames[p.Parent] : frame * body.Root;
                var limb = def.LimbOf[i];
                if (limb >= 0 && limb < reaches.Length && reaches[limb].Weight > 0f) frame = Reach(frame, def.LimbTip[i], reaches[limb]);
            }
            frames[i] = frame;
            shapes[i] = local[i] * frame;
        }
    }

    private const int JointCount = (int)Joint.LegR + 1;

    /// <summary>Turns a limb's joint frame about the joint so that its tip points toward the goal, by the goal's weight.</summary>
    private static Matrix4x4 Reach(in Matrix4x4 frame, Vector3 localTip, LimbReach goal)
    {
        var joint = frame.Translation;
        var tip = Vector3.TransformNormal(localTip, frame);
        var toGoal = goal.Position - joint;
        if (tip.LengthSquared() < 1e-8f || toGoal.LengthSquared() < 1e-8f) return frame;
        var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(Vector3.Normalize(tip), Vector3.Normalize(toGoal)), MathF.Min(goal.Weight, 1f));
        return frame * Matrix4x4.CreateTranslation(-joint) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(joint);
    }

    /// <summary>The shortest turn taking unit vector <paramref name="a"/> onto unit vector <paramref name="b"/>.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d < -0.9999f)
        {
            // opposite: any axis across a will do
            var axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    private static void Turns(Rig rig, in Body b, float wheelTurn, Span<Quaternion> turns)
    {
        turns.Fill(Quaternion.Identity);
        if (rig == Rig.Vehicle) turns[(int)Joint.Wheel] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurn);
        if (rig != Rig.Humanoid) return;
        turns[(int)Joint.Hips] = EulerMath.FromEuler(b.Hips);
        turns[(int)Joint.Spine] = EulerMath.FromEuler(b.Spine);
        turns[(int)Joint.Head] = EulerMath.FromEuler(b.Head);
        turns[(int)Joint.ArmL] = EulerMath.FromEuler(b.ArmL);
        turns[(int)Joint.ArmR] = EulerMath.FromEuler(b.ArmR);
        turns[(int)Joint.LegL] = EulerMath.FromEuler(b.LegL);
        turns[(int)Joint.LegR] = EulerMath.FromEuler(b.LegR);
    }

    /// <summary>Joint angles in degrees (X forward lean or swing, Z sideways) and the placement of the whole body.</summary>
    private struct Body
    {
        public Vector3 Hips, Spine, Head, ArmL, ArmR, LegL, LegR;
        public Matrix4x4 Root;
    }

    private static Body Humanoid(ModelDefinition def, PoseKind pose, float t)
    {
        var b = new Body { Root = Matrix4x4.Identity };
        var breathe = MathF.Sin(t * 2.2f);
        var zombie = def.ArmsForward;
        var armRest = zombie ? -75f : 0f;
        b.Spine = new Vector3(def.Hunch + 1.5f * breathe, 0f, 0f);
        b.Head = new Vector3(zombie ? -def.Hunch * 0.6f + 8f * MathF.Sin(t * 0.9f) : 0f, 0f, zombie ? 10f * MathF.Sin(t * 0.7f) : 0f);
        b.ArmL = new Vector3(armRest + 3f * breathe, 0f, -6f);
        b.ArmR = new Vector3(armRest - 3f * breathe, 0f, 6f);
        switch (pose)
        {
            case PoseKind.IdleLookAround:
                b.Head.Y = 35f * MathF.Sin(t * 1.1f);
                break;
            case PoseKind.IdleWave:
                b.ArmR = new Vector3(-20f, 0f, 150f + 20f * MathF.Sin(t * 8f));
                break;
            case PoseKind.IdleShift:
                b.Hips.Z = 6f * MathF.Sin(t * 1.4f);
                b.Spine.Z = -6f * MathF.Sin(t * 1.4f);
                b.LegL.Z = -6f * MathF.Sin(t * 1.4f);
                b.LegR.Z = -6f * MathF.Sin(t * 1.4f);
                break;
            case PoseKind.IdleStretch:
            {
                var up = 0.5f - 0.5f * MathF.Cos(t * 1.5f);
                b.ArmL = new Vector3(armRest * (1f - up), 0f, -6f - 150f * up);
                b.ArmR = new Vector3(armRest * (1f - up), 0f, 6f + 150f * up);
                b.Spine.X -= 8f * up;
                break;
            }
            case PoseKind.Run:
            {
                var rate = zombie ? 7f : 10f;
                var s = MathF.Sin(t * rate);
                var swing = zombie ? 28f : 42f;
                b.LegL.X = swing * s;
                b.LegR.X = -swing * s;
                b.ArmL.X = zombie ? armRest + 12f * s : -swing * 0.9f * s;
                b.ArmR.X = zombie ? armRest - 12f * s : swing * 0.9f * s;
                b.Spine.X += zombie ? 6f : 12f;
                b.Hips.Y = 8f * s;
                b.Root = Matrix4x4.CreateTranslation(0f, 0.05f * MathF.Abs(MathF.Cos(t * rate)), 0f);
                break;
            }
            case PoseKind.Strike:
            {
                // wind up, strike down, recover: one strike every 0.8 s
                var phase = t % 0.8f / 0.8f;
                var angle = phase < 0.35f ? -160f * (phase / 0.35f) : -160f + 190f * MathF.Min(1f, (phase - 0.35f) / 0.2f);
                b.ArmR.X = angle;
                if (zombie) b.ArmL.X = angle * 0.9f;
                b.Spine.X += phase < 0.35f ? -5f : 15f;
                b.LegL.X = 15f;
                b.LegR.X = -10f;
                break;
            }
            case PoseKind.LieDown:
                Lying(ref b, def, 1f, t);
                break;
            case PoseKind.Death:
            {
                var k = MathF.Min(1f, t / 0.7f);
                Lying(ref b, def, k * k, t);
                break;
            }
            case PoseKind.Win:
            {
                var wave = MathF.Sin(t * 9f);
                b.ArmL = new Vector3(-10f, 0f, -150f - 15f * wave);
                b.ArmR = new Vector3(-10f, 0f, 150f + 15f * wave);
                b.Spine.X = -6f;
                b.Head.X = -15f;
                var hop = MathF.Abs(MathF.Sin(t * 4.5f));
                b.Root = Matrix4x4.CreateTranslation(0f, 0.25f * hop, 0f);
                break;
            }
            case PoseKind.Jump:
            {
                var k = t % 0.9f / 0.9f;
                b.LegL.X = -45f;
                b.LegR.X = -25f;
                b.ArmL = new Vector3(-40f, 0f, -40f);
                b.ArmR = new Vector3(-40f, 0f, 40f);
                b.Root = Matrix4x4.CreateTranslation(0f, 4f * 0.45f * k * (1f - k), 0f);
                break;
            }
        }
        return b;
    }

    /// <summary>On the back, arms out, blended in by <paramref name="k"/> from 0 (standing) to 1 (lying).</summary>
    private static void Lying(ref Body b, ModelDefinition def, float k, float t)
    {
        _ = t;
        b.Spine.X = def.Hunch * (1f - k);
        b.Head.X = -10f * k;
        b.ArmL = new Vector3(b.ArmL.X * (1f - k), 0f, -70f * k);
        b.ArmR = new Vector3(b.ArmR.X * (1f - k), 0f, 70f * k);
        b.LegL.Z = -8f * k;
        b.LegR.Z = 8f * k;
        b.Root = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(-90f * k, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, 0.14f * k, 0f);
    }
}
