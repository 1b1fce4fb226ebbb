using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Props;

/// <summary>Spins its object about its own axes: signs, wind wheels, fans; still with background motion off.</summary>
public sealed class AxisRotator : Component
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 Axis;

    /// <summary>Multiplier on <see cref="Axis"/>.</summary>
    public float smooth = 1f;

    protected override void OnFrameTick()
    {
        if (ComfortSettings.BackgroundMotion(Runtime.Settings)) Transform.Rotate(Axis * Time.DeltaTime * smooth);
    }
}
