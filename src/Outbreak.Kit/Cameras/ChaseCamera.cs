using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Kit.Comfort;

namespace Outbreak.Kit.Cameras;

/// <summary>
/// Follows <see cref="target"/> from <see cref="offset"/> (in the target's own axes) looking at
/// <see cref="lookOffset"/>, easing toward that placement with exponential damping so the result does not
/// depend on the frame rate. In cinematic mode it circles the target slowly instead. Runs after every frame
/// tick (late tick), so it sees where the target ended up this frame; adds the shake of a
/// <see cref="CameraShake"/> on the same object. Scaled time: it stands still while the game is paused.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>What the camera follows; unset, the camera stays where it is.</summary>
    public SceneObject? target;

    /// <summary>Camera position relative to the target, in the target's axes (scale ignored).</summary>
    public Vector3 offset = new(0f, 5f, -12f);

    /// <summary>Point looked at, relative to the target, in the target's axes.</summary>
    public Vector3 lookOffset = new(0f, 1.5f, 0f);

    /// <summary>How fast the position closes the gap, per second (1/damping seconds close 63 %); 0 or less snaps.</summary>
    public float positionDamping = 4f;

    /// <summary>How fast the rotation turns toward the look point, per second.</summary>
    public float rotationDamping = 6f;

    /// <summary>Place the camera at once when it is enabled or given a new target, instead of easing there.</summary>
    public bool snapOnEnable = true;

    /// <summary>Slow orbit around the target instead of following behind it.</summary>
    public bool cinematic;

    /// <summary>Orbit speed in degrees per second.</summary>
    public float orbitSpeed = 15f;

    public float orbitRadius = 14f;

    /// <summary>
    /// Layers of the solid colliders the view may not sit behind: the camera is drawn in front of the first one
    /// between the look point and where it would be. 0 (the default) lets it pass through everything.
    /// </summary>
    public int collisionMask;

    /// <summary>How far in front of a blocking surface the camera stays, in world units.</summary>
    public float collisionPadding = 0.4f;

    /// <summary>Orbit height above the look point.</summary>
    public float orbitHeight = 4f;

    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private bool placed;
    private bool wasCinematic;
    private float orbitAngle;
    private CameraShake? shake;

    /// <summary>The camera's placement before shake.</summary>
    public Vector3 SmoothedPosition => position;

    public Quaternion SmoothedRotation => rotation;

    /// <summary>Angle of the cinematic orbit around the target, in degrees from its +Z.</summary>
    public float OrbitAngle => orbitAngle;

    /// <summary>Follows <paramref name="newTarget"/> (null stops following); snaps there when <see cref="snapOnEnable"/> is set.</summary>
    public void SetTarget(SceneObject? newTarget)
    {
        if (ReferenceEquals(newTarget, target)) return;
        target = newTarget;
        if (snapOnEnable) placed = false;
    }

    public void SetTarget(Transform? newTarget) => SetTarget(newTarget?.SceneObject);

    /// <summary>
    /// Switches the slow orbit on or off; the camera eases from where it is. A player who turned the camera
    /// circle off keeps the plain follow view.
    /// </summary>
    public void SetCinematic(bool on) => cinematic = on && ComfortSettings.CameraCircle(Runtime.Settings);

    protected override void OnEnabled()
    {
        shake = GetComponent<CameraShake>();
        placed = false;
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    protected override void OnLateFrameTick()
    {
        var t = target;
        if (t is null || t.IsRemoved) return;
        var tt = t.Transform;
        var targetPosition = tt.Position;
        var targetRotation = tt.Rotation;
        var look = targetPosition + Vector3.Transform(lookOffset, targetRotation);

        if (cinematic && !wasCinematic)
        {
            // start the orbit from where the camera is, so the switch does not jump
            var from = position - look;
            orbitAngle = MathF.Atan2(from.X, from.Z) * EulerMath.Rad2Deg;
        }
        wasCinematic = cinematic;

        var dt = Time.DeltaTime;
        Vector3 desired;
        if (cinematic)
        {
            // with background motion off the orbit holds where it is (the menu's slow circle of the town)
            if (ComfortSettings.BackgroundMotion(Runtime.Settings)) orbitAngle = EulerMath.Wrap(orbitAngle + orbitSpeed * dt);
            var a = orbitAngle * EulerMath.Deg2Rad;
            desired = look + new Vector3(MathF.Sin(a) * orbitRadius, orbitHeight, MathF.Cos(a) * orbitRadius);
        }
        else
        {
            desired = targetPosition + Vector3.Transform(offset, targetRotation);
        }

        if (!placed && snapOnEnable)
        {
            position = desired;
            rotation = LookFrom(position, look, rotation);
        }
        else
        {
            position = Vector3.Lerp(position, desired, Blend(positionDamping, dt));
            rotation = Quaternion.Slerp(rotation, LookFrom(position, look, rotation), Blend(rotationDamping, dt));
        }
        placed = true;

        var shown = Unblocked(look, position);
        shake ??= GetComponent<CameraShake>();
        if (shake is { IsActiveAndEnabled: true })
        {
            Transform.SetPositionAndRotation(shown + Vector3.Transform(shake.PositionOffset, rotation), rotation * shake.RotationOffset);
        }
        else
        {
            Transform.SetPositionAndRotation(shown, rotation);
        }
    }

    // the camera pulled toward the look point in front of the first solid collider between them
    private Vector3 Unblocked(Vector3 look, Vector3 camera)
    {
        if (collisionMask == 0 || Runtime.TryGetSystem<PhysicsWorld>() is not { } world) return camera;
        var ray = camera - look;
        var length = ray.Length();
        if (length < 1e-3f) return camera;
        var dir = ray / length;
        if (!world.Raycast(look, dir, out var hit, length + collisionPadding, collisionMask, includeTriggers: false)) return camera;
        return look + dir * MathF.Max(0f, hit.Distance - collisionPadding);
    }

    /// <summary>Share of the remaining gap closed in <paramref name="dt"/>: 1 − e^(−damping·dt), so n small steps equal one big one.</summary>
    private static float Blend(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-damping * dt);

    private static Quaternion LookFrom(Vector3 from, Vector3 to, Quaternion fallback)
    {
        var dir = to - from;
        return dir.LengthSquared() < 1e-10f ? fallback : EulerMath.LookRotation(dir, Vector3.UnitY);
    }
}
