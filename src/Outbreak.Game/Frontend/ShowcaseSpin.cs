using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Frontend;

/// <summary>Turns its object about the world's up axis, like a stand in a shop window. Unscaled time; still with background motion off.</summary>
public sealed class ShowcaseSpin : Component
{
    /// <summary>Turn rate in degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 20f;

    protected override void OnFrameTick()
    {
        if (!ComfortSettings.BackgroundMotion(Runtime.Settings)) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * (MathF.PI / 180f) * Runtime.Clock.UnscaledDeltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
