/*
 * Keeps Jitter bodies and shapes matched to the enabled rigidbodies and colliders. Marks gather in
 * two pending lists, and Flush works off the bodies first, because a body that appears or goes
 * marks the colliders it affects for the second pass. That pass attaches each collider to the
 * nearest live body on or above its object, or to a static body of its own. Mass follows once the
 * shapes are settled, and joints come last. The collider, its PhysicsBody and shapeOwners each
 * record an attachment, so AttachCollider and DetachCollider change them together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

// Joining and leaving the world. Enable/disable steps only mark; the work happens in Flush, before a step
// or a query, when the object's whole hierarchy has settled.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    /// <summary>
    /// A body's ListIndex is its position in this list or in staticBodies, so entries may move only
    /// together with that index.
    /// </summary>
    private readonly List<PhysicsBody> movingBodies = new();
    private readonly List<PhysicsBody> staticBodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Collider> scratchColliders = new();
    /// <summary>
    /// Starts at 1 because a PhysicsId of 0 means that no id has been given yet.
    /// </summary>
    private int nextColliderId = 1;

    internal void MarkCollider(Collider c)
    {
        // The flag keeps a collider in the list once, however often it is marked. A mark does not
        // say on or off: Flush reads the state then, so switching on and off again between two
        // flushes changes nothing.
        if (c.PendingSync || disposed) return;
        c.PendingSync = true;
        pendingColliders.Add(c);
    }

    internal void MarkRigidbody(Rigidbody rb)
    {
        if (rb.PendingSync || disposed) return;
        rb.PendingSync = true;
        pendingBodies.Add(rb);
    }

    /// <summary>Brings the Jitter world in line with the components enabled and disabled since the last call.</summary>
    internal void Flush()
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0)
        {
            SyncJoints();
            return;
        }
        if (pendingBodies.Count > 0) jointsDirty = true;
        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            rb.PendingSync = false;
            var wanted = rb.IsActiveAndEnabled && !rb.IsRemoved;
            if (wanted && rb.Body is null)
            {
                CreateMovingBody(rb);
                scratchColliders.Clear();
                rb.SceneObject.GetComponentsInChildren(scratchColliders);
                // These colliders may be static or on a body higher up until now; marking them
                // lets the pass below choose their body again, in this same flush.
                foreach (var c in scratchColliders) MarkCollider(c);
            }
            else if (!wanted && rb.Body is not null)
            {
                var body = rb.Body;
                // Runs backwards because DetachCollider takes the collider out of this very list.
                // The mark then lets a collider that is still enabled find another body or become
                // static.
                for (var k = body.Colliders.Count - 1; k >= 0; k--)
                {
                    var c = body.Colliders[k];
                    DetachCollider(c);
                    MarkCollider(c);
                }
                // Read before the body leaves the world; CreateMovingBody gives these velocities
                // back when the component is switched on again.
                rb.StoredVelocity = body.Body.Velocity.ToNumerics();
                rb.StoredAngularVelocity = body.Body.AngularVelocity.ToNumerics();
                RemoveBody(body);
                rb.Body = null;
            }
        }
        pendingBodies.Clear();

        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.PendingSync = false;
            var wanted = c.IsActiveAndEnabled && !c.IsRemoved;
            if (!wanted)
            {
                if (c.AttachedBody is not null) DetachCollider(c);
                continue;
            }
            // A mesh collider gets no owner, so it is static even below a rigidbody.
            var owner = c is MeshCollider ? null : FindBodyFor(c);
            if (c.AttachedBody is not null && c.AttachedBody == owner?.Body) continue;
            if (c.AttachedBody is not null)
            {
                if (owner is null && c.AttachedBody.IsStatic) continue; // already static
                DetachCollider(c);
            }
            AttachCollider(c, owner?.Body ?? CreateStaticBody(c));
        }
        pendingColliders.Clear();

        // Runs after the collider pass, so a body that gained or lost five shapes is weighed once,
        // with its final set.
        foreach (var body in movingBodies)
        {
            if (body.MassDirty) ApplyMass(body);
        }
        ReserveArbiters();
        SyncJoints();
    }

    private static Rigidbody? FindBodyFor(Collider c)
    {
        // The search starts at the collider's own object and the nearest match wins. A rigidbody
        // without a live body is passed over, so a collider below a disabled one goes to the next
        // body up, or becomes static.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private void CreateMovingBody(Rigidbody rb)
    {
        var jb = world.CreateRigidBody();
        ReserveContactSet(jb);
        var body = new PhysicsBody(jb, rb.SceneObject, rb);
        var t = rb.Transform;
        body.TargetPosition = t.Position;
        body.TargetRotation = t.Rotation;
        body.SeenVersion = t.Version;
        jb.Position = body.TargetPosition.ToJ();
        jb.Orientation = body.TargetRotation.ToJ();
        rb.Body = body;
        body.ListIndex = movingBodies.Count;
        movingBodies.Add(body);
        // NaN is unequal to every number, so no setting can pass for already applied on a new
        // body.
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        rb.AppliedAngularDrag = float.NaN;
        ApplySettings(body, rb, 0.02f, force: true);
        if (!rb.isKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var jb = world.CreateRigidBody();
        ReserveContactSet(jb);
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(jb, c.SceneObject, null);
        var t = c.Transform;
        body.TargetPosition = t.Position;
        body.TargetRotation = t.Rotation;
        body.SeenVersion = t.Version;
        jb.Position = body.TargetPosition.ToJ();
        jb.Orientation = body.TargetRotation.ToJ();
        body.ListIndex = staticBodies.Count;
        staticBodies.Add(body);
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        // The last entry takes the freed place: removing index 1 of 4 moves the body at 3 to 1.
        // When the body is itself the last, it is written over itself, so its ListIndex may be set
        // to -1 only afterwards.
        var list = body.IsStatic ? staticBodies : movingBodies;
        var last = list[^1];
        list[body.ListIndex] = last;
        last.ListIndex = body.ListIndex;
        list.RemoveAt(list.Count - 1);
        body.ListIndex = -1;
        UnjoinBody(body);
        body.Removed = true;
        world.Remove(body.Body);
    }

    private void AttachCollider(Collider c, PhysicsBody body)
    {
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
        var key = ShapeKey.Of(c, body);
        // Spare shapes fit only the body they came from, and only while that body is in the world
        // and the key is unchanged; otherwise new ones are built.
        if (c.SpareShapes.Count > 0 && c.SpareBody == body && !body.Removed && key.Equals(c.SpareKey))
            c.JitterShapes.AddRange(c.SpareShapes);
        else
            BuildShapes(c, body, c.JitterShapes);
        c.SpareShapes.Clear();
        c.SpareBody = null;
        c.AttachedKey = key;
        foreach (var shape in c.JitterShapes)
        {
            // Preserve leaves mass and inertia alone for each shape; MassDirty has ApplyMass work
            // them out once later.
            body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
        }
        body.Colliders.Add(c);
        c.AttachedBody = body;
        if (!body.IsStatic) body.MassDirty = true;
    }

    private void DetachCollider(Collider c)
    {
        var body = c.AttachedBody;
        if (body is null) return;
        foreach (var shape in c.JitterShapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            if (!body.Removed) body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.SpareShapes.Clear();
        // Only a moving body that stays in the world is worth keeping shapes for, as a static one
        // is removed below together with its only collider.
        if (!body.IsStatic && !body.Removed && c is not MeshCollider)
        {
            c.SpareShapes.AddRange(c.JitterShapes);
            c.SpareBody = body;
            c.SpareKey = c.AttachedKey;
        }
        c.JitterShapes.Clear();
        body.Colliders.Remove(c);
        c.AttachedBody = null;
        EndPairsOf(c);
        if (body.IsStatic)
        {
            if (!body.Removed) RemoveBody(body);
        }
        else
        {
            body.MassDirty = true;
        }
    }

    private static void ApplyMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Component!;
        var mass = MathF.Max(rb.mass, 1e-4f);
        // Stores the mass as set, not the raised one, so that a mass of 0 still equals the
        // component's own value when compared.
        rb.AppliedMass = rb.mass;
        body.Body.SetMassInertia(mass);
    }

    /// <summary>Makes the Jitter shapes of a collider, placed relative to the body's object, scaled by the lossy scale.</summary>
    private static void BuildShapes(Collider c, PhysicsBody body, List<RigidBodyShape> into)
    {
        var ct = c.Transform;
        var relRot = Quaternion.Identity;
        var relPos = Vector3.Zero;
        // A collider on a child object needs its pose in the body's axes: with an unturned body at
        // x = 10 and the collider at x = 12, relPos.X is 2. On the body's own object both stay
        // neutral.
        if (c.SceneObject != body.Owner)
        {
            var ot = body.Owner.Transform;
            var inv = Quaternion.Inverse(ot.Rotation);
            relRot = Quaternion.Normalize(inv * ct.Rotation);
            relPos = Vector3.Transform(ct.Position - ot.Position, inv);
        }
        // Sizes use the scale without its sign, while the center below uses the signed scale, so a
        // mirrored object moves its center across but keeps a positive size.
        var s = PhysicsMath.Abs(ct.LossyScale);
        const float tiny = 1e-4f;
        RigidBodyShape? inner = null;
        var center = Vector3.Zero;
        var axisTurn = Quaternion.Identity;
        switch (c)
        {
            case BoxCollider box:
                center = box.center;
                inner = new BoxShape(Vector3.Max(PhysicsMath.Abs(box.size) * s, new Vector3(tiny)).ToJ());
                break;
            case SphereCollider sphere:
                center = sphere.center;
                // A sphere cannot stretch, so the largest scale counts: radius 0.5 at scale (1, 2,
                // 1) becomes 1.
                inner = new SphereShape(MathF.Max(tiny, sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
                break;
            case CapsuleCollider capsule:
            {
                center = capsule.center;
                var axis = Math.Clamp(capsule.direction, 0, 2);
                var along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
                var across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                var radius = MathF.Max(tiny, capsule.radius * across);
                // The collider's height includes both round caps, Jitter's length does not: height
                // 2 with radius 0.5 gives length 1. A height below twice the radius gives 0, which
                // leaves a sphere.
                var length = MathF.Max(0f, capsule.height * along - 2f * radius);
                inner = new CapsuleShape(radius, length);
                // Jitter's capsule runs along Y
                if (axis == 0) axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                else if (axis == 2) axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            }
            case CylinderCollider cylinder:
                center = cylinder.center;
                inner = new CylinderShape(MathF.Max(tiny, cylinder.height * s.Y), MathF.Max(tiny, cylinder.radius * MathF.Max(s.X, s.Z)));
                break;
            case MeshCollider mesh:
                BuildMesh(mesh, s, relPos, relRot, into);
                return;
        }
        if (inner is null) return;
        // the center is in the collider object's own (scaled) axes
        var offset = relPos + Vector3.Transform(center * ct.LossyScale, relRot);
        var shapeRot = Quaternion.Normalize(relRot * axisTurn);
        // Without offset or turn the shape needs no transforming wrapper, so it goes in directly.
        if (offset.LengthSquared() < 1e-12f && PhysicsMath.NearlyIdentity(shapeRot))
        {
            into.Add(Retag(c, inner));
            return;
        }
        into.Add(new ColliderTransformedShape(c, inner, offset.ToJ(), shapeRot.ToJMatrix()));
    }

    /// <summary>
    /// The plain shape does not know its collider, so it is rebuilt as the matching subclass with
    /// the same measures. Each shape kind that BuildShapes makes as inner needs a case here, or it
    /// throws.
    /// </summary>
    private static RigidBodyShape Retag(Collider c, RigidBodyShape inner) => inner switch
    {
        BoxShape b => new ColliderBoxShape(c, b.Size),
        SphereShape s => new ColliderSphereShape(c, s.Radius),
        CapsuleShape cap => new ColliderCapsuleShape(c, cap.Radius, cap.Length),
        CylinderShape cyl => new ColliderCylinderShape(c, cyl.Height, cyl.Radius),
        _ => throw new InvalidOperationException("unknown shape"),
    };

    private static void BuildMesh(MeshCollider mesh, Vector3 scale, Vector3 relPos, Quaternion relRot, List<RigidBodyShape> into)
    {
        var v = mesh.triangles;
        // Every three vertices make one triangle; one or two left over at the end are ignored.
        var count = v.Length / 3;
        if (count == 0) return;
        var soup = new JTriangle[count];
        for (var i = 0; i < count; i++)
        {
            soup[i] = new JTriangle(
                (Vector3.Transform(v[3 * i] * scale, relRot) + relPos).ToJ(),
                (Vector3.Transform(v[3 * i + 1] * scale, relRot) + relPos).ToJ(),
                (Vector3.Transform(v[3 * i + 2] * scale, relRot) + relPos).ToJ());
        }
        TriangleMesh tm;
        try
        {
            tm = new TriangleMesh(soup, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is TriangleMesh.DegenerateTriangleException or ArgumentException)
        {
            Log.Error($"mesh collider on '{mesh.SceneObject.Path}' has no usable triangles: {e.Message}");
            // The collider still counts as attached, only with no shapes, and the flush goes on
            // with the others.
            return;
        }
        // Counted from the built mesh, as dropping degenerate triangles can leave fewer than
        // count. The shapes share that one mesh, each with its own triangle index.
        var n = tm.Indices.Length;
        for (var i = 0; i < n; i++) into.Add(new ColliderTriangleShape(mesh, tm, i));
    }
}
