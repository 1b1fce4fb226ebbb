using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Effects;

/// <summary>
/// Keeps its object where the drawn camera is (position only, its own turn untouched), so a sky of clouds
/// around it stays as far away wherever the camera goes. Each late tick, after the cameras have moved.
/// </summary>
public sealed class SkyAnchor : Component
{
    protected override void OnLateFrameTick()
    {
        var cam = ActiveCamera.Find(Runtime);
        if (cam is null) return;
        Transform.Position = cam.Transform.Position;
    }
}
