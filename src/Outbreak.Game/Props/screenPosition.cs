using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Props;

/// <summary>Keeps its object's forward axis pointed at a camera: labels and signs that face the player.</summary>
public sealed class screenPosition : Component
{
    public Camera? cam;

    protected override void OnFrameTick()
    {
        if (cam is null || cam.IsRemoved) return;
        var to = cam.Transform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.LookAt(cam.Transform.Position);
    }
}
