/*
 * Carries poses between scene transforms and Jitter bodies on either side of a physics step.
 * BeforeStep hands over changed settings and poses, and turns a kinematic body's move into
 * velocities; AfterStep writes the poses of active dynamic bodies back and corrects kinematic
 * ones. SeenVersion links the two: it holds the transform version last read or written here, so a
 * different version means other code has touched the transform. The dt given to BeforeStep must be
 * above zero and equal to the step that follows, as velocities are derived from it.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Outbreak.Engine.Physics;

// Transforms into bodies before the step, bodies into transforms after it.
public sealed partial class PhysicsWorld
{
    // a kinematic body drifting further than this from its target is put back exactly
    private const float SnapDistanceSquared = 1e-8f;
    /// <summary>
    /// Compared with the result of AngleBetween directly, while the distance limit above is
    /// squared: 1e-8 stands for 0.0001 world units.
    /// </summary>
    private const float SnapAngle = 1e-3f;

    private void BeforeStep(float dt)
    {
        for (var i = 0; i < staticBodies.Count; i++)
        {
            var body = staticBodies[i];
            var t = body.Owner.Transform;
            if (t.Version == body.SeenVersion) continue;
            body.SeenVersion = t.Version;
            var p = t.Position;
            var r = t.Rotation;
            // A version can change while the pose stays equal; the body is then left alone. The
            // target fields hold the pose last given to Jitter.
            if (p == body.TargetPosition && r == body.TargetRotation) continue;
            body.TargetPosition = p;
            body.TargetRotation = r;
            body.Body.Position = p.ToJ();
            body.Body.Orientation = r.ToJ();
        }

        for (var i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var rb = body.Component!;
            // Settings come first: they can mark the mass dirty and switch the motion type, and
            // the lines below act on both.
            ApplySettings(body, rb, dt, force: false);
            if (body.MassDirty) ApplyMass(body);
            if (rb.isKinematic) FollowTransform(body, rb, dt);
            else PrepareDynamic(body, rb, dt);
        }
    }

    private void AfterStep()
    {
        for (var i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var rb = body.Component!;
            var jb = body.Body;
            if (rb.isKinematic)
            {
                // A kinematic transform is already at its target, so only the body needs
                // correcting, and only in a step where it travelled.
                if (!body.FollowMoving) continue;
                var p = jb.Position.ToNumerics();
                var r = jb.Orientation.ToNumerics();
                if (Vector3.DistanceSquared(p, body.TargetPosition) > SnapDistanceSquared) jb.Position = body.TargetPosition.ToJ();
                if (PhysicsMath.AngleBetween(r, body.TargetRotation) > SnapAngle) jb.Orientation = body.TargetRotation.ToJ();
                continue;
            }
            // A sleeping body has not moved; leaving its transform alone also leaves the version
            // unchanged.
            if (!jb.IsActive) continue;
            var max = rb.maxAngularVelocity;
            var w = jb.AngularVelocity.ToNumerics();
            // Caps the spin for the next step and keeps its axis: with a maximum of 7, a speed of
            // 10 becomes 7. Zero stops rotation, and a negative maximum turns the cap off.
            if (max >= 0f && w.LengthSquared() > max * max) jb.AngularVelocity = (Vector3.Normalize(w) * max).ToJ();
            var t = rb.Transform;
            t.Position = jb.Position.ToNumerics();
            if (!rb.freezeRotation) t.Rotation = jb.Orientation.ToNumerics();
            // Records our own write. Without this, PrepareDynamic would take it for an outside
            // move, reset the pose and wake the body every step.
            body.SeenVersion = t.Version;
        }
    }

    /// <summary>A kinematic body travels to its transform's pose (or a requested move) within the step, so it pushes what it meets.</summary>
    private static void FollowTransform(PhysicsBody body, Rigidbody rb, float dt)
    {
        var t = rb.Transform;
        var moved = false;
        if (rb.PendingMovePosition is not null || rb.PendingMoveRotation is not null)
        {
            // a requested move also places the transform, as a dynamic body's step would
            var target = rb.PendingMovePosition ?? t.Position;
            var targetRot = rb.PendingMoveRotation ?? t.Rotation;
            rb.PendingMovePosition = null;
            rb.PendingMoveRotation = null;
            t.Position = target;
            t.Rotation = targetRot;
        }
        // Also true after a requested move, since placing the transform above goes through the
        // same version check.
        if (t.Version != body.SeenVersion)
        {
            body.SeenVersion = t.Version;
            body.TargetPosition = t.Position;
            body.TargetRotation = t.Rotation;
            moved = true;
        }
        var jb = body.Body;
        if (moved)
        {
            var p = jb.Position.ToNumerics();
            var r = jb.Orientation.ToNumerics();
            // The speed that covers the whole gap in one step: 0.1 units at a dt of 0.02 gives 5
            // units per second.
            var v = (body.TargetPosition - p) / dt;
            var w = PhysicsMath.AngularVelocity(r, body.TargetRotation, dt);
            if (v.LengthSquared() > 0f || w.LengthSquared() > 0f)
            {
                jb.Velocity = v.ToJ();
                jb.AngularVelocity = w.ToJ();
                if (!jb.IsActive) jb.SetActivationState(true);
                body.FollowMoving = true;
                return;
            }
        }
        // No new target, so the body arrived in the last step. Its velocities must be cleared or
        // it would coast on past the target.
        if (body.FollowMoving)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            body.FollowMoving = false;
        }
    }

    /// <summary>
    /// The order decides who wins: a requested move overrides a changed transform. Both leave the
    /// velocity as it is, and AfterStep brings the transform to the resulting pose.
    /// </summary>
    private static void PrepareDynamic(PhysicsBody body, Rigidbody rb, float dt)
    {
        var jb = body.Body;
        var t = rb.Transform;
        if (t.Version != body.SeenVersion)
        {
            // moved by someone else: the body is put where its transform now is
            body.SeenVersion = t.Version;
            jb.Position = t.Position.ToJ();
            jb.Orientation = t.Rotation.ToJ();
            if (!jb.IsActive) jb.SetActivationState(true);
        }
        if (rb.PendingMovePosition is { } mp)
        {
            jb.Position = mp.ToJ();
            rb.PendingMovePosition = null;
            if (!jb.IsActive) jb.SetActivationState(true);
        }
        if (rb.PendingMoveRotation is { } mr)
        {
            jb.Orientation = mr.ToJ();
            rb.PendingMoveRotation = null;
            if (!jb.IsActive) jb.SetActivationState(true);
        }
        // The velocity change is force times dt over mass: 100 for 0.02 s on a mass of 50 adds
        // 0.04. The floor on the mass avoids dividing by zero, and clearing the force limits it to
        // one step.
        if (rb.PendingForce != Vector3.Zero)
        {
            // forces act over this step, as explicit Euler would integrate them
            var dv = rb.PendingForce * (dt / MathF.Max(rb.mass, 1e-4f));
            rb.PendingForce = Vector3.Zero;
            jb.Velocity = (jb.Velocity.ToNumerics() + dv).ToJ();
            if (!jb.IsActive) jb.SetActivationState(true);
        }
    }

    /// <summary>Hands changed editor fields of <paramref name="rb"/> to its Jitter body.</summary>
    private static void ApplySettings(PhysicsBody body, Rigidbody rb, float dt, bool force)
    {
        var jb = body.Body;
        // The Applied fields remember what Jitter was last given, so unchanged settings cost only
        // a comparison; force hands over the settings regardless.
        if (force || rb.isKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.isKinematic;
            if (rb.isKinematic)
            {
                // stop where it is: the transform already holds the last pose written back
                jb.MotionType = MotionType.Kinematic;
                jb.Velocity = default;
                jb.AngularVelocity = default;
                // A force queued before the switch would otherwise act once the body turns dynamic
                // again.
                rb.PendingForce = Vector3.Zero;
                body.FollowMoving = false;
                var t = rb.Transform;
                body.TargetPosition = t.Position;
                body.TargetRotation = t.Rotation;
                // With target and version taken from the current pose, FollowTransform sees no
                // move and does not sweep the body there.
                body.SeenVersion = t.Version;
                // a transform put back by code in the same frame (a ragdoll's limbs at rest) is where it stops
                jb.Position = t.Position.ToJ();
                jb.Orientation = t.Rotation.ToJ();
            }
            else
            {
                jb.MotionType = MotionType.Dynamic;
                // BeforeStep calls ApplyMass right after this method, so the body has its mass
                // before it is stepped as dynamic.
                body.MassDirty = true;
                jb.SetActivationState(true);
            }
        }
        if (force || rb.mass != rb.AppliedMass) body.MassDirty = true;
        if (force || rb.useGravity != rb.AppliedGravity)
        {
            rb.AppliedGravity = rb.useGravity;
            jb.AffectedByGravity = rb.useGravity;
        }
        if (force || rb.drag != rb.AppliedDrag || rb.angularDrag != rb.AppliedAngularDrag)
        {
            rb.AppliedDrag = rb.drag;
            rb.AppliedAngularDrag = rb.angularDrag;
            // Worked out for this dt and kept until a drag changes, so it relies on a fixed step.
            // Drag 2 at 0.02 s gives 1 - 1/1.04, about 0.038 per step.
            jb.Damping = (DampingFor(rb.drag, dt), DampingFor(rb.angularDrag, dt));
        }
        if (force || rb.freezeRotation != rb.AppliedFreeze)
        {
            rb.AppliedFreeze = rb.freezeRotation;
            // With only linear motion allowed the body cannot turn, and AfterStep leaves the
            // transform's rotation alone.
            jb.AllowedMotion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Jitter damps by a fraction per step; drag per second d gives 1 − 1 / (1 + d·dt).</summary>
    internal static float DampingFor(float drag, float dt) => drag <= 0f ? 0f : 1f - 1f / (1f + drag * dt);
}
