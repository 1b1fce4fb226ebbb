using System.Numerics;

namespace Outbreak.Engine.Physics;

/// <summary>An axis-aligned box in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

/// <summary>A capsule along the object's own Y axis (direction 1), X (0) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>A cylinder along the object's own Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
}

/// <summary>A collider shaped by a triangle mesh, static only.</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Triangle vertices in the object's own space, three per triangle.</summary>
    public Vector3[] triangles = Array.Empty<Vector3>();
}
