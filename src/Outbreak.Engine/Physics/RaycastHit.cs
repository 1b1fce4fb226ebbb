using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>What a ray cast hit. Valid until the collider leaves the world; <see cref="Collider"/> is null for no hit.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }

    /// <summary>Hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit point, in world space, unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance in world units from the ray's origin.</summary>
    public float Distance { get; }

    /// <summary>The object that owns the hit collider.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    public Transform? Transform => Collider?.SceneObject.Transform;

    /// <summary>The body the hit collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
