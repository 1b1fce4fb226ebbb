using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outbreak.Engine.Physics;

// Ray casts and overlap queries against the colliders in the world, as of the last step (pending joins and
// leaves are applied first).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly List<IDynamicTreeProxy> overlapProxies = new();
    private int queryMask;
    private bool queryTriggers;
    private List<RaycastHit>? queryHits;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/> world units on a
    /// layer whose bit is set in <paramref name="layerMask"/> (bit i = layer i); triggers only with
    /// <paramref name="includeTriggers"/>. False (and a default hit) when nothing is hit or the direction is zero.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(direction, maxDistance, layerMask, includeTriggers, out var dir)) return false;
        Flush();
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, null, out proxy, out normal, out lambda);
        else
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>As <see cref="Raycast"/> without the hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Every collider the ray hits (the nearest hit of each), nearest first, into <paramref name="results"/>
    /// (cleared first); returns the count. Masks as for <see cref="Raycast"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(direction, maxDistance, layerMask, includeTriggers, out var dir)) return 0;
        Flush();
        queryHits = results;
        queryOrigin = origin;
        queryDirection = dir;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
                world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPostAll, out _, out _, out _);
            else
                world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPostAll, out _, out _, out _);
        }
        finally
        {
            queryHits = null;
        }
        results.Sort(HitOrder.Instance);
        return results.Count;
    }

    /// <summary>
    /// The colliders on layers in <paramref name="layerMask"/> that overlap the sphere, into
    /// <paramref name="results"/> (cleared first, each collider once, in the order they joined the world); returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || float.IsInfinity(radius)) return 0;
        Flush();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        overlapProxies.Clear();
        world.DynamicTree.Query(overlapProxies, box);
        var sphere = new SphereSupport(radius);
        var c = center.ToJ();
        var identity = JQuaternion.Identity;
        foreach (var proxy in overlapProxies)
        {
            if (proxy is not IColliderShape tagged || !Accepts(tagged.Collider, layerMask, includeTriggers)) continue;
            if (results.Contains(tagged.Collider)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) results.Add(tagged.Collider);
        }
        overlapProxies.Clear();
        // the tree's shape (and so its visiting order) is not the same in every process
        results.Sort(ColliderOrder);
        return results.Count;
    }

    private static readonly Comparison<Collider> ColliderOrder = static (x, y) => x.PhysicsId.CompareTo(y.PhysicsId);

    private bool PrepareRay(Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out Vector3 dir)
    {
        dir = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        dir = direction / len; // unit direction: Jitter's lambda is then the distance
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        return true;
    }

    private static bool Accepts(Collider c, int mask, bool includeTriggers) =>
        (mask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.isTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && Accepts(s.Collider, queryMask, queryTriggers);

    private bool RayPostCollect(DynamicTree.RayCastResult result)
    {
        if (queryHits is null || result.Entity is not IColliderShape s) return false;
        var hit = new RaycastHit(s.Collider, queryOrigin + queryDirection * result.Lambda, result.Normal.ToNumerics(), result.Lambda);
        for (var i = 0; i < queryHits.Count; i++)
        {
            if (queryHits[i].Collider != s.Collider) continue;
            if (result.Lambda < queryHits[i].Distance) queryHits[i] = hit; // mesh colliders: keep the nearest triangle
            return false;
        }
        queryHits.Add(hit);
        return false; // keep looking behind this hit
    }

    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var len = direction.Length();
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit x, RaycastHit y)
        {
            var d = x.Distance.CompareTo(y.Distance);
            return d != 0 ? d : (x.Collider?.PhysicsId ?? 0).CompareTo(y.Collider?.PhysicsId ?? 0);
        }
    }
}
