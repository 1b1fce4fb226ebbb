using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>Spins its object about its own axes: signs, wind wheels, fans.</summary>
public sealed class AxisRotator : Component
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 Axis;

    /// <summary>Multiplier on <see cref="Axis"/>.</summary>
    public float smooth = 1f;

    protected override void OnFrameTick() => Transform.Rotate(Axis * Time.DeltaTime * smooth);
}
