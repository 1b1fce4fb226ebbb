using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Frontend;

/// <summary>Turns its object about the world's up axis, like a stand in a shop window. Unscaled time.</summary>
public sealed class ShowcaseSpin : Component
{
    /// <summary>Turn rate in degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 20f;

    protected override void OnFrameTick()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * (MathF.PI / 180f) * Runtime.Clock.UnscaledDeltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
