using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

// Layer filtering, trigger overlaps and contact steps. Pairs of this step are compared with those of the
// step before: new ones enter, old ones that are gone exit, triggers that remain stay.
public sealed partial class PhysicsWorld
{
    private Dictionary<ulong, ContactPair> triggers = new();
    private Dictionary<ulong, ContactPair> lastTriggers = new();
    private Dictionary<ulong, ContactPair> collisions = new();
    private Dictionary<ulong, ContactPair> lastCollisions = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> endedByRemoval = new();

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Two colliders touching, with the objects of their bodies as they were when they met.</summary>
    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public SceneObject? BodyA;
        public SceneObject? BodyB;
        public Vector3 Point;
        /// <summary>Points from A towards B.</summary>
        public Vector3 Normal;
        /// <summary>A's velocity minus B's.</summary>
        public Vector3 RelativeVelocity;
    }

    /// <summary>One contact step to deliver; <see cref="Phase"/> and <see cref="Key"/> give the order of delivery.</summary>
    private readonly record struct ContactEvent(EventKind Kind, ContactPair Pair, byte Phase, ulong Key);

    private static int DeliveryOrder(in ContactEvent x, in ContactEvent y) =>
        x.Phase != y.Phase ? x.Phase.CompareTo(y.Phase)
        : x.Key != y.Key ? x.Key.CompareTo(y.Key)
        : x.Kind.CompareTo(y.Kind);

    /// <summary>
    /// Pairs come from the physics library in the order of its hashed pair set, which changes from process to
    /// process; delivering them sorted keeps a replay in another process on the same path. An insertion sort:
    /// a step has a few dozen events, and the library sort allocated now and then in the middle of a level.
    /// </summary>
    private static void SortForDelivery(List<ContactEvent> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && DeliveryOrder(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static ulong PairKey(Collider a, Collider b)
    {
        var x = (uint)a.PhysicsId;
        var y = (uint)b.PhysicsId;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    private static ContactPair MakePair(Collider a, Collider b) => new()
    {
        A = a,
        B = b,
        BodyA = a.AttachedBody?.Owner,
        BodyB = b.AttachedBody?.Owner,
    };

    /// <summary>Called by Jitter for every pair of shapes whose bounds overlap, every step.</summary>
    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if ((layerMatrix[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0) return false;
        if (!a.isTrigger && !b.isTrigger) return !Joined(((RigidBodyShape)proxyA).RigidBody, ((RigidBodyShape)proxyB).RigidBody);

        // a trigger makes no contact: test the overlap exactly and remember the pair
        var shapeA = (RigidBodyShape)proxyA;
        var shapeB = (RigidBodyShape)proxyB;
        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        if (NarrowPhase.Overlap(shapeA, shapeB, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
        {
            triggers.TryAdd(PairKey(a, b), MakePair(a, b));
        }
        return false;
    }

    private static bool Joined(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.Tag is PhysicsBody pa && pa.Joined.Count > 0 && b.Tag is PhysicsBody pb && pa.Joined.Contains(pb);

    private void CollectCollisions()
    {
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            var key = PairKey(a, b);
            if (collisions.ContainsKey(key)) continue;
            var pair = MakePair(a, b);
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            pair.Normal = cd.Contact0.Normal.ToNumerics();
            pair.Point = (b1.Position + cd.Contact0.RelativePosition1).ToNumerics();
            pair.RelativeVelocity = (b1.Velocity - b2.Velocity).ToNumerics();
            collisions.Add(key, pair);
        }
    }

    private static bool BothAsleep(in ContactPair pair) =>
        pair.A.AttachedBody is { } a && pair.B.AttachedBody is { } b && !a.Body.IsActive && !b.Body.IsActive;

    /// <summary>A collider left the world: its pairs end now, and their exits go out after the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        EndPairsOf(c, lastTriggers, EventKind.TriggerExit);
        EndPairsOf(c, lastCollisions, EventKind.CollisionExit);
    }

    private void EndPairsOf(Collider c, Dictionary<ulong, ContactPair> pairs, EventKind kind)
    {
        if (pairs.Count == 0) return;
        foreach (var (key, pair) in pairs)
        {
            if (pair.A != c && pair.B != c) continue;
            endedByRemoval.Add(new ContactEvent(kind, pair, 0, key));
            pairs.Remove(key);
        }
    }

    /// <summary>This step's contact steps, sorted for delivery.</summary>
    private void PrepareContacts()
    {
        CollectCollisions();
        events.Clear();
        events.AddRange(endedByRemoval);
        endedByRemoval.Clear();
        foreach (var (key, pair) in triggers)
        {
            events.Add(new ContactEvent(lastTriggers.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, pair, 1, key));
        }
        foreach (var (key, pair) in lastTriggers)
        {
            if (triggers.ContainsKey(key)) continue;
            if (BothAsleep(pair))
            {
                // Jitter does not test pairs of resting bodies; nothing moved, so the overlap holds
                triggers.Add(key, pair);
                events.Add(new ContactEvent(EventKind.TriggerStay, pair, 1, key));
                continue;
            }
            events.Add(new ContactEvent(EventKind.TriggerExit, pair, 2, key));
        }
        foreach (var (key, pair) in collisions)
        {
            if (!lastCollisions.ContainsKey(key)) events.Add(new ContactEvent(EventKind.CollisionEnter, pair, 3, key));
        }
        foreach (var (key, pair) in lastCollisions)
        {
            if (!collisions.ContainsKey(key)) events.Add(new ContactEvent(EventKind.CollisionExit, pair, 4, key));
        }
        (lastTriggers, triggers) = (triggers, lastTriggers);
        triggers.Clear();
        (lastCollisions, collisions) = (collisions, lastCollisions);
        collisions.Clear();
        SortForDelivery(events);
    }

    private void DeliverContacts()
    {
        // components may deactivate or remove things here; that only marks work for the next flush
        for (var i = 0; i < events.Count; i++) Deliver(events[i]);
        events.Clear();
    }

    private static void Deliver(in ContactEvent e)
    {
        var p = e.Pair;
        // collision reports are made only for objects with a component that takes them
        Collision? forA = null;
        Collision? forB = null;
        DeliverTo(p.A.SceneObject, e.Kind, p.B, ref forA, p, sideA: true);
        if (p.BodyA is not null && p.BodyA != p.A.SceneObject) DeliverTo(p.BodyA, e.Kind, p.B, ref forA, p, sideA: true);
        DeliverTo(p.B.SceneObject, e.Kind, p.A, ref forB, p, sideA: false);
        if (p.BodyB is not null && p.BodyB != p.B.SceneObject) DeliverTo(p.BodyB, e.Kind, p.A, ref forB, p, sideA: false);
    }

    private static void DeliverTo(SceneObject target, EventKind kind, Collider other, ref Collision? collision, in ContactPair p, bool sideA)
    {
        if (target.IsRemoved || !target.ActiveInHierarchy) return;
        var step = kind switch
        {
            EventKind.TriggerEnter => ComponentSteps.TriggerEnter,
            EventKind.TriggerStay => ComponentSteps.TriggerStay,
            EventKind.TriggerExit => ComponentSteps.TriggerExit,
            EventKind.CollisionEnter => ComponentSteps.CollisionEnter,
            _ => ComponentSteps.CollisionExit,
        };
        var components = target.Components;
        var n = components.Count; // components added by a step wait for the next contact
        for (var i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved || (c.Steps & step) == 0) continue; // Steps is ComponentStepTable.For(type), cached at attach
            if (kind >= EventKind.CollisionEnter && collision is null)
            {
                collision = sideA
                    ? new Collision(p.B, p.Point, -p.Normal, p.RelativeVelocity)
                    : new Collision(p.A, p.Point, p.Normal, -p.RelativeVelocity);
            }
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    default: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{c.GetType().Name} on '{target.Path}' failed in its {kind}: {ex}");
            }
        }
    }

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.FilterPair(proxyA, proxyB);
    }
}
