using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>
/// Turns its object a fixed step every 0.015 s of scaled time, so the turning rate follows the repeat
/// interval and not the frame rate.
/// </summary>
public sealed class SkyboxRotator : Component
{
    public const float StepInterval = 0.015f;

    /// <summary>Degrees added to the local Euler angles per step.</summary>
    public float x, y, z;

    protected override void OnEnabled() => InvokeRepeating(nameof(Rotate), 0f, StepInterval);

    protected override void OnDisabled() => CancelInvoke();

    public void Rotate() => Transform.LocalEulerAngles += new System.Numerics.Vector3(x, y, z);
}
