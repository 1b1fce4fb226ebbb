using Jitter2.Collision.Shapes;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// Base of every collider. A collider on an object with a <see cref="Rigidbody"/>, or below one, is a shape of
/// that body; a collider with no body above it is static. A trigger collider reports overlaps (trigger enter,
/// stay, exit) and makes no contact response. Shapes follow the object's lossy scale at the time the collider
/// joins the world. The collider is in the world while it is enabled on an active object and a
/// <see cref="PhysicsWorld"/> runs.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Overlap only: trigger steps, no contact response.</summary>
    public bool isTrigger;

    internal readonly List<RigidBodyShape> JitterShapes = new();
    internal PhysicsBody? AttachedBody;
    internal ShapeKey AttachedKey;

    // the shapes of the last time this collider left a moving body: switched back on there with the same
    // placement and size, it takes them again instead of new ones (a zombie's hand, twice a second)
    internal readonly List<RigidBodyShape> SpareShapes = new();
    internal PhysicsBody? SpareBody;
    internal ShapeKey SpareKey;
    internal int PhysicsId;
    internal bool PendingSync;

    public SceneObject Owner => SceneObject;

    /// <summary>The body this collider belongs to; null for a static collider or one not in the world.</summary>
    public Rigidbody? AttachedRigidbody => AttachedBody?.Component;

    /// <summary>True while the collider has shapes in a physics world.</summary>
    public bool IsInWorld => AttachedBody is not null;

    protected internal override void OnEnabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkCollider(this);

    protected internal override void OnDisabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkCollider(this);
}
