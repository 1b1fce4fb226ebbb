using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Kit.Cameras;

/// <summary>
/// The camera shake receiver: stress added with <see cref="AddStress"/> builds a trauma (0 to 1) that dies
/// away at <see cref="decay"/> per second; the camera is shaken by trauma² (<see cref="exponent"/>) times smooth
/// deterministic noise. A <see cref="ChaseCamera"/> on the same object applies the shake on top of its own
/// placement; without one, the shake is added to the object's local placement and taken off again.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset on each local axis, in world units, at full trauma.</summary>
    public Vector3 maxOffset = new(0.4f, 0.4f, 0.2f);

    /// <summary>Largest turn about each local axis, in degrees, at full trauma.</summary>
    public Vector3 maxAngles = new(2.5f, 2.5f, 4f);

    /// <summary>Noise samples per second: how fast the camera jitters.</summary>
    public float frequency = 16f;

    /// <summary>Trauma lost per second.</summary>
    public float decay = 1f;

    public float exponent = 2f;

    /// <summary>Noise seed: shakes with the same seed and stresses move the same way.</summary>
    public int seed = 7;

    private float noiseTime;
    private Vector3 appliedOffset;
    private Quaternion appliedRotation = Quaternion.Identity;
    private ChaseCamera? chase;

    /// <summary>Current trauma, 0 to 1.</summary>
    public float Trauma { get; private set; }

    /// <summary>This frame's shake offset in the camera's own axes.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>This frame's shake turn relative to the camera's own rotation.</summary>
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Adds <paramref name="stress"/> (taken as 0 to 1) to the trauma, which stays at most 1; scaled by the
    /// player's shake setting, so a player who turned it off feels none.
    /// </summary>
    public void AddStress(float stress)
    {
        if (!float.IsFinite(stress)) return;
        var felt = Math.Clamp(stress, 0f, 1f) * ComfortSettings.ShakeScale(Runtime.Settings);
        Trauma = Math.Clamp(Trauma + felt, 0f, 1f);
    }

    protected override void OnEnabled() => chase = GetComponent<ChaseCamera>();

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        Trauma = MathF.Max(0f, Trauma - decay * dt);
        if (Trauma <= 0f)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            return;
        }
        noiseTime += dt * frequency;
        var shake = MathF.Pow(Trauma, exponent);
        PositionOffset = shake * new Vector3(
            maxOffset.X * ShakeNoise.Sample(seed, noiseTime),
            maxOffset.Y * ShakeNoise.Sample(seed + 1, noiseTime),
            maxOffset.Z * ShakeNoise.Sample(seed + 2, noiseTime));
        RotationOffset = EulerMath.FromEuler(shake * new Vector3(
            maxAngles.X * ShakeNoise.Sample(seed + 3, noiseTime),
            maxAngles.Y * ShakeNoise.Sample(seed + 4, noiseTime),
            maxAngles.Z * ShakeNoise.Sample(seed + 5, noiseTime)));
    }

    protected override void OnLateFrameTick()
    {
        chase ??= GetComponent<ChaseCamera>();
        if (chase is { IsActiveAndEnabled: true, IsRemoved: false })
        {
            Unapply();
            return;
        }
        // no chase camera: shake the object's own placement, taking last frame's shake off first
        Unapply();
        var t = Transform;
        t.LocalPosition += Vector3.Transform(PositionOffset, t.LocalRotation);
        t.LocalRotation *= RotationOffset;
        appliedOffset = PositionOffset;
        appliedRotation = RotationOffset;
    }

    protected override void OnDisabled()
    {
        Unapply();
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    private void Unapply()
    {
        if (appliedOffset == Vector3.Zero && appliedRotation.IsIdentity) return;
        var t = Transform;
        t.LocalRotation *= Quaternion.Inverse(appliedRotation);
        t.LocalPosition -= Vector3.Transform(appliedOffset, t.LocalRotation);
        appliedOffset = Vector3.Zero;
        appliedRotation = Quaternion.Identity;
    }
}
