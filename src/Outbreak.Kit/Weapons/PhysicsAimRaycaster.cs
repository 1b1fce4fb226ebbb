using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Kit.Weapons;

/// <summary>The weapons' aim rays against the physics world (triggers skipped); launchers find it among the systems.</summary>
public sealed class PhysicsAimRaycaster : EngineSystem, IAimRaycaster
{
    private PhysicsWorld? world;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out AimHit hit)
    {
        world ??= Runtime.TryGetSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(origin, direction, out var h, maxDistance, layerMask, includeTriggers: false))
        {
            hit = new AimHit(h.Point, h.Normal, h.Distance, h.Collider);
            return true;
        }
        hit = default;
        return false;
    }
}
