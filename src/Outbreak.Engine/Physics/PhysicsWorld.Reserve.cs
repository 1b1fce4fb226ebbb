using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

// Room Jitter would otherwise make during play, made while a level loads. Jitter grows these on first use and keeps
// them: a thread's penetration solver scratch (at the first deep contact), the arbiter pool and the shards of the
// arbiter dictionary (at the first contact whose key falls in a shard), and each body's set of contacts (at the
// body's first contact, so a course allocated at every new ramp the rider reached). None has a capacity setting.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a body's set holds before it grows: a body rests on or pushes a few things at a time.</summary>
    internal const int ContactsPerBody = 3;

    /// <summary>
    /// Arbiters reserved at least. The dictionary is split in shards by processor count (17 with 15 processors) and a
    /// key's shard follows a hash seeded per process, so each shard needs a good margin over its share.
    /// </summary>
    internal const int MinArbiterReserve = 256;

    [ThreadStatic] private static bool narrowPhaseReady;

    private int arbitersReserved;
    private static bool contactSetsUnavailable;

    /// <summary>The pool and dictionary room for contacts between this many bodies: four each, a power of two.</summary>
    internal static int ArbiterReserveFor(int bodies) =>
        (int)Math.Max(MinArbiterReserve, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, bodies) * 4u));

    /// <summary>
    /// Jitter keeps the expanding-polytope solver's arrays per thread and makes them on the first contact deeper
    /// than 2 cm, in the middle of play; one deep test of two boxes makes them now.
    /// </summary>
    private static void PrepareNarrowPhase()
    {
        if (narrowPhaseReady) return;
        narrowPhaseReady = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var ra = JQuaternion.Identity;
        var rb = JQuaternion.Identity;
        var pa = JVector.Zero;
        var pb = new JVector(0.3f, 0.2f, 0.1f);
        NarrowPhase.MprEpa(a, b, ra, rb, pa, pb, out _, out _, out _, out _, 0f);
    }

    /// <summary>
    /// Creates and removes enough arbiters for the bodies in the world, through Jitter's own contact API: the
    /// arbiters go back to its pool and the dictionary shards keep their size. Keys come from a range Jitter hands
    /// out for the purpose, so they meet no shape's. Runs again only when the bodies outgrow the reserve.
    /// </summary>
    private void ReserveArbiters()
    {
        var wanted = ArbiterReserveFor(BodyCount);
        if (wanted <= arbitersReserved) return;
        var (first, _) = World.RequestId(wanted + 1);
        var nobody = world.NullBody;
        var made = new Arbiter[wanted];
        for (var i = 0; i < wanted; i++) world.GetOrCreateArbiter(first, first + 1 + (ulong)i, nobody, nobody, out made[i]);
        for (var i = 0; i < wanted; i++) world.Remove(made[i]);
        arbitersReserved = wanted;
        // the pairs this world reports each step, and their steps to deliver
        var pairs = wanted / 4;
        triggers.EnsureCapacity(pairs);
        lastTriggers.EnsureCapacity(pairs);
        collisions.EnsureCapacity(pairs);
        lastCollisions.EnsureCapacity(pairs);
        events.EnsureCapacity(pairs * 2);
    }

    /// <summary>Gives a new body's contact set room for <see cref="ContactsPerBody"/> contacts.</summary>
    private static void ReserveContactSet(RigidBody body)
    {
        if (contactSetsUnavailable) return;
        try
        {
            ContactSetOf(body).EnsureCapacity(ContactsPerBody);
        }
        catch (MissingFieldException)
        {
            // another Jitter version: bodies grow their sets at their first contact again
            contactSetsUnavailable = true;
            Log.Warning("physics: Jitter's body contact set is not where it was; contact sets grow in play");
        }
    }

    // Jitter 2.13 offers no way to size it; the field is read, never replaced.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSetOf(RigidBody body);
}
