using System.Numerics;
using Jitter2.Dynamics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: the object whose transform it follows or drives, the
/// <see cref="Physics.Rigidbody"/> (null for a static body made for a lone collider) and the colliders on it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, SceneObject owner, Rigidbody? component)
    {
        Body = body;
        Owner = owner;
        Component = component;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    public SceneObject Owner { get; }

    /// <summary>The body component; null for a static body.</summary>
    public Rigidbody? Component { get; }

    public readonly List<Collider> Colliders = new();

    /// <summary>Index in the world's list of static or of moving bodies (swap-removed).</summary>
    public int ListIndex = -1;

    /// <summary>Transform version last read or written, to notice moves made by anyone else.</summary>
    public int SeenVersion = int.MinValue;

    /// <summary>The last pose given to a kinematic or static body (target of the follow).</summary>
    public Vector3 TargetPosition;

    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>A kinematic body got follow velocities this step and must stop if the transform stays put.</summary>
    public bool FollowMoving;

    public bool MassDirty;

    /// <summary>Bodies joined to this one by a joint: no contacts with them.</summary>
    public readonly List<PhysicsBody> Joined = new();

    public bool Removed;

    public bool IsStatic => Component is null;
}
