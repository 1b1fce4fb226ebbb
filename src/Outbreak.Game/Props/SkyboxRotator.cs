using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Props;

/// <summary>
/// Turns its object a fixed step every 0.015 s of scaled time, so the turning rate follows the repeat
/// interval and not the frame rate. Still with background motion off.
/// </summary>
public sealed class SkyboxRotator : Component
{
    public const float StepInterval = 0.015f;

    /// <summary>Degrees added to the local Euler angles per step.</summary>
    public float x, y, z;

    protected override void OnEnabled() => InvokeRepeating(nameof(Rotate), 0f, StepInterval);

    protected override void OnDisabled() => CancelInvoke();

    public void Rotate()
    {
        if (!ComfortSettings.BackgroundMotion(Runtime.Settings)) return;
        Transform.LocalEulerAngles += new System.Numerics.Vector3(x, y, z);
    }
}
