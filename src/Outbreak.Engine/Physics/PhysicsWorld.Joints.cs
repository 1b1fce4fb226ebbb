/*
 * Turns CharacterJoint components into Jitter constraints and keeps them matched to the bodies
 * they link. MarkJoint lists a joint and raises jointsDirty; SyncJoints does nothing until that
 * flag is up, then goes through the whole list, using Unjoin and Join where a link has changed.
 * UnjoinBody has to run before a body is taken out of the world. The Joined collections filled
 * here are read by the contact filter, which lets linked bodies pass through each other.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Outbreak.Engine.Physics;

// Joints: Jitter constraints between two moving bodies, made once both are in the world, dropped when either
// leaves. Kept in the order they first joined, so the solver meets them in the same order every run.
public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> joints = new();
    private bool jointsDirty;

    /// <summary>
    /// Limits and axes are read only in Join, so marking a joint that is already built does not
    /// apply new ones.
    /// </summary>
    internal void MarkJoint(CharacterJoint joint)
    {
        if (disposed) return;
        if (!joint.Registered)
        {
            joint.Registered = true;
            joints.Add(joint);
        }
        jointsDirty = true;
    }

    // stiffer than Jitter's defaults: a limb thrown hard against its limit stops there instead of going on a while
    private const float LimitSoftness = 0f;
    private const float LimitBias = 0.4f;

    private void SyncJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var a = j.connectedBody?.Body;
            var b = j.IsRemoved ? null : j.SceneObject.GetComponent<Rigidbody>()?.Body;
            var wanted = a is not null && b is not null && a != b && !a.Removed && !b.Removed;
            // A joint whose body was replaced is taken apart here and rebuilt on the next line, in
            // the same pass.
            if (j.IsJoined && (!wanted || j.JoinedA != a || j.JoinedB != b)) Unjoin(j);
            if (wanted && !j.IsJoined) Join(j, a!, b!);
            if (j.IsJoined)
            {
                // A disabled joint keeps its constraints, switched off, and its bodies still count
                // as linked.
                var on = j.IsActiveAndEnabled;
                foreach (var c in j.Parts) c.IsEnabled = on;
            }
        }
        // Removed joints were unjoined in the loop above, where their b is null. Going backwards
        // keeps RemoveAt from skipping an entry.
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (!joints[i].IsRemoved) continue;
            joints[i].Registered = false;
            joints.RemoveAt(i);
        }
    }

    private void Join(CharacterJoint j, PhysicsBody a, PhysicsBody b)
    {
        var t = j.Transform;
        var at = t.TransformPoint(j.anchor).ToJ();
        var axis = Direction(t.TransformDirection(j.axis), -Vector3.UnitY).ToJ();
        var socket = world.CreateConstraint<BallSocket>(a.Body, b.Body);
        socket.Initialize(at);
        // Limits given in reverse still work: 40 and -20 become -20 to 40 degrees.
        var low = MathF.Min(j.lowLimit, j.highLimit);
        var high = MathF.Max(j.lowLimit, j.highLimit);
        if (j.hingeAxis.LengthSquared() > 1e-8f)
        {
            var hinge = world.CreateConstraint<HingeAngle>(a.Body, b.Body);
            hinge.Initialize(Direction(t.TransformDirection(j.hingeAxis), Vector3.UnitX).ToJ(), AngularLimit.FromDegree(low, high));
            hinge.LimitSoftness = LimitSoftness;
            hinge.LimitBias = LimitBias;
            j.Parts = [socket, hinge];
        }
        else
        {
            var cone = world.CreateConstraint<ConeLimit>(a.Body, b.Body);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(j.swingLimit, 1f, 179f)));
            cone.Softness = LimitSoftness;
            cone.Bias = LimitBias;
            var twist = world.CreateConstraint<TwistAngle>(a.Body, b.Body);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
            j.Parts = [socket, cone, twist];
        }
        j.JoinedA = a;
        j.JoinedB = b;
        // Entered on both sides, because the filter asks only the first body of a pair.
        a.Joined.Add(b);
        b.Joined.Add(a);
    }

    private void Unjoin(CharacterJoint j)
    {
        foreach (var c in j.Parts)
        {
            if (c.IsValid) world.Remove(c);
        }
        j.Parts = Array.Empty<Constraint>();
        j.JoinedA?.Joined.Remove(j.JoinedB!);
        j.JoinedB?.Joined.Remove(j.JoinedA!);
        j.JoinedA = null;
        j.JoinedB = null;
    }

    /// <summary>Before a moving body leaves the world: its joints go first (Jitter would drop their constraints with it).</summary>
    private void UnjoinBody(PhysicsBody body)
    {
        if (body.Joined.Count == 0) return;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.JoinedA == body || j.JoinedB == body) Unjoin(j);
        }
        // The next SyncJoints joins them again if both bodies are then present.
        jointsDirty = true;
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so anything up to 0.00001 long yields the
    /// fallback, which must itself be a unit vector.
    /// </summary>
    private static Vector3 Direction(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;
}
