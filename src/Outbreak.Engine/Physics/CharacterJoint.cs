using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// Joins the <see cref="Rigidbody"/> of its object to <see cref="connectedBody"/> at <see cref="anchor"/>, as a
/// limb hangs from the one above it. With a zero <see cref="hingeAxis"/> it is a ball joint: the limb's
/// <see cref="axis"/> stays inside a cone of <see cref="swingLimit"/> degrees round its rest direction and twists
/// about it between <see cref="lowLimit"/> and <see cref="highLimit"/>. With a hinge axis it bends about that
/// axis only, between the two limits (a knee or an elbow, which does not bend the other way). Vectors are in
/// the object's own axes; the limits count from the pose the two bodies have when the joint is made (when both
/// are in the world), so make it in the rest pose. The joint holds while it is enabled on an active object;
/// the two joined bodies do not collide with each other.
/// </summary>
public sealed class CharacterJoint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>The joint's pivot in the object's own axes.</summary>
    public Vector3 anchor;

    /// <summary>The limb's length direction in the object's own axes (the twist axis).</summary>
    public Vector3 axis = -Vector3.UnitY;

    /// <summary>Zero for a ball joint; otherwise the single axis it bends about, in the object's own axes.</summary>
    public Vector3 hingeAxis;

    /// <summary>Ball joint: the cone's half angle in degrees.</summary>
    public float swingLimit = 45f;

    /// <summary>Degrees: the least and greatest twist (ball joint) or bend (hinge).</summary>
    public float lowLimit = -20f;

    public float highLimit = 20f;

    internal Constraint[] Parts = Array.Empty<Constraint>();
    internal PhysicsBody? JoinedA;
    internal PhysicsBody? JoinedB;
    internal bool Registered;

    /// <summary>True while the joint's constraints are in the world (both bodies are).</summary>
    public bool IsJoined => Parts.Length > 0;

    /// <summary>True while the joint is joined and holding (enabled).</summary>
    public bool IsHolding => IsJoined && Parts[0].IsEnabled;

    /// <summary>
    /// Degrees, as the limits count them: the bend of a hinge, or the twist of a ball joint; 0 while not joined.
    /// </summary>
    public float Angle => Parts.Length switch
    {
        2 when Parts[1] is HingeAngle h => (float)h.Angle * (180f / MathF.PI),
        3 when Parts[2] is TwistAngle t => (float)t.Angle * (180f / MathF.PI),
        _ => 0f,
    };

    /// <summary>Degrees between the limb's axis and its rest direction (ball joints); 0 otherwise.</summary>
    public float Swing => Parts.Length == 3 && Parts[1] is ConeLimit c ? (float)c.Angle * (180f / MathF.PI) : 0f;

    // known from creation on, switched off or not, so it is joined as soon as both bodies are in the world
    protected internal override void OnCreate() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkJoint(this);

    protected internal override void OnEnabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkJoint(this);

    protected internal override void OnDisabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkJoint(this);
}
