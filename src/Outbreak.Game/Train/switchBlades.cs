using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// The moving blades of a junction: they swing toward the branch while the junction is thrown and back to the
/// main way when it is not, so a player sees the switch move when the lever throws it.
/// </summary>
public sealed class switchBlades : Component
{
    public JunctionSwitch? junction;

    /// <summary>Yaw of the blades when the branch is set, in degrees (its sign is the branch's side).</summary>
    public float throwAngle = 5f;

    /// <summary>Degrees the blades swing per second.</summary>
    public float swingSpeed = 12f;

    private Quaternion rest;
    private float angle;

    /// <summary>The blades' yaw now, in degrees from the main way.</summary>
    public float Angle => angle;

    protected override void OnCreate() => rest = Transform.LocalRotation;

    protected override void OnFrameTick()
    {
        var target = junction is { takeBranch: true } ? throwAngle : 0f;
        if (angle == target) return;
        var step = swingSpeed * Time.DeltaTime;
        angle = MathF.Abs(target - angle) <= step ? target : angle + MathF.Sign(target - angle) * step;
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
