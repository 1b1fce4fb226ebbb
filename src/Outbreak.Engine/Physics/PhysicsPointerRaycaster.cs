/*
 * Answers pointer picks by passing the ray to the physics world and handing back the scene object
 * of the collider hit; a miss, or a hit without a collider, gives null and false.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Physics;

/// <summary>Finds what the pointer is over by casting into the physics world.</summary>
public sealed class PhysicsPointerRaycaster(PhysicsWorld world) : IPointerRaycaster
{
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out SceneObject? hit)
    {
        if (world.Raycast(origin, direction, out var h, maxDistance, layerMask, includeTriggers) && h.Collider is { } c)
        {
            hit = c.SceneObject;
            return true;
        }
        hit = null;
        return false;
    }
}
