using Outbreak.Engine.Core;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Props;

/// <summary>Rolls a wheel about its own x axis with the "Vertical" stick: 400 degrees a second at full stick.</summary>
public sealed class rotRollerTyres : Component
{
    protected override void OnFrameTick()
    {
        var v = CrossPlatformInput.GetAxis("Vertical");
        Transform.Rotate(new System.Numerics.Vector3(Time.DeltaTime * 20f * 20f * v, 0f, 0f));
    }
}
