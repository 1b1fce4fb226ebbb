using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Combat;

/// <summary>Keeps a world-space bar square to the camera: it looks along the camera's forward, with the camera's up.</summary>
public sealed class BillboardBar : Component
{
    /// <summary>Unset: the camera being drawn.</summary>
    public Camera? m_Camera;

    protected override void OnLateFrameTick()
    {
        var cam = m_Camera is { IsRemoved: false } c ? c : ActiveCamera.Find(Runtime);
        if (cam is null) return;
        var t = cam.Transform;
        Transform.LookAt(Transform.Position + t.Forward, t.Up);
    }
}
