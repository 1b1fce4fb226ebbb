using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Kit.Weapons;

/// <summary>Where an aim ray met the world.</summary>
public readonly record struct AimHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider);

/// <summary>
/// Casts the aim rays of the weapons against the physics world, skipping triggers. The host wires it to its
/// physics: an engine system that implements it is found by the weapons on their own, or it is set on a
/// launcher directly.
/// </summary>
public interface IAimRaycaster
{
    /// <param name="direction">Unit direction of the ray.</param>
    /// <param name="layerMask">One bit per physics layer that the ray may hit.</param>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out AimHit hit);
}
