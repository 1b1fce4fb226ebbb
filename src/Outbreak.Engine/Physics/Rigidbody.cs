using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// Makes its object a moving physics body. The colliders on the object and on its children (down to a child
/// with a body of its own) are its shapes. A dynamic body is moved by the simulation and writes its pose back
/// to the transform after every step; a kinematic body follows its transform (moved by code, a parent, a tween
/// or a re-parenting) and pushes dynamic bodies out of its way. The editor-set fields may be changed at run time;
/// changes take effect at the next physics step. In the world while enabled on an active object.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float mass = 1f;

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float drag;

    /// <summary>Angular drag per second, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>On: the body stops where it is and follows its transform. Off: the simulation moves it again.</summary>
    public bool isKinematic;

    /// <summary>The simulation does not turn the body (characters that stay upright).</summary>
    public bool freezeRotation;

    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float maxAngularVelocity = 7f;

    internal PhysicsBody? Body;
    internal bool PendingSync;
    internal Vector3 PendingForce;
    internal Vector3? PendingMovePosition;
    internal Quaternion? PendingMoveRotation;
    internal Vector3 StoredVelocity;
    internal Vector3 StoredAngularVelocity;

    // values last handed to the Jitter body, to notice field changes without properties
    internal float AppliedMass = float.NaN;
    internal float AppliedDrag = float.NaN;
    internal float AppliedAngularDrag = float.NaN;
    internal bool AppliedGravity;
    internal bool AppliedKinematic;
    internal bool AppliedFreeze;

    /// <summary>Linear velocity in metres per second, world axes.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? StoredVelocity : Body.Body.Velocity.ToNumerics();
        set
        {
            StoredVelocity = value;
            if (Body is null) return;
            Body.Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? StoredAngularVelocity : Body.Body.AngularVelocity.ToNumerics();
        set
        {
            StoredAngularVelocity = value;
            if (Body is null) return;
            Body.Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>Position of the body in the simulation (the transform's while not in the world).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Body.Position.ToNumerics();

    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Body.Orientation.ToNumerics();

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    public bool IsInWorld => Body is not null;

    /// <summary>Pushes the body along world axes; see <see cref="ForceMode"/>. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var m = MathF.Max(mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force:
                QueueForce(force);
                break;
            case ForceMode.Acceleration:
                QueueForce(force * m);
                break;
            case ForceMode.Impulse:
                Velocity += force / m;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>As <see cref="AddForce"/>, with the vector in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next step: a kinematic body travels there (pushing
    /// what is in the way), a dynamic body is put there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PendingMovePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingMoveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Wake();

    protected internal override void OnEnabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkRigidbody(this);

    protected internal override void OnDisabled() => Runtime.TryGetSystem<PhysicsWorld>()?.MarkRigidbody(this);

    private void QueueForce(Vector3 force) => PendingForce += force;

    private void Wake()
    {
        if (Body is not null && !Body.Body.IsActive) Body.Body.SetActivationState(true);
    }
}
