using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>
/// The gun's laser sight: while the player camera is active, a ray along the barrel (<see cref="origin"/>'s
/// forward axis, 200 units, every layer but 8 and 10) puts the aim marker where it meets the world, sized by
/// distance and pulled 2 units back toward the barrel, and the laser line runs from the barrel to the marker.
/// The laser object shows only while the player camera is active; a miss leaves the marker where it was.
/// </summary>
public sealed class Aim3D : Component
{
    /// <summary>Every layer except 8 and 10.</summary>
    public const int AimLayers = -1281;
    public const float RayLength = 200f;

    public Transform? origin;
    public SceneObject? aimObject;
    public int layerMask = AimLayers;
    public LineRenderer? laserLineRenderer;
    public float laserWidth = 0.1f;

    private PhysicsWorld? physics;

    protected override void OnFirstTick()
    {
        laserLineRenderer = origin?.SceneObject.GetComponent<LineRenderer>();
        if (laserLineRenderer is null) return;
        laserLineRenderer.PositionCount = 2;
        laserLineRenderer.SetPosition(0, Vector3.Zero);
        laserLineRenderer.SetPosition(1, Vector3.Zero);
        laserLineRenderer.startWidth = laserWidth;
        laserLineRenderer.endWidth = laserWidth;
    }

    protected override void OnFrameTick()
    {
        if (origin is null) return;
        var cam = LevelLookup.Current(Runtime)?.playerCam;
        var on = cam is not null && cam.ActiveInHierarchy;
        if (on) shootRay();
        if (origin.SceneObject.ActiveSelf != on) origin.SceneObject.SetActive(on);
    }

    public void shootRay()
    {
        if (origin is null) return;
        layerMask = AimLayers;
        physics ??= Runtime.TryGetSystem<PhysicsWorld>();
        var from = origin.Position;
        if (aimObject is not null && physics is not null
            && physics.Raycast(from, origin.Forward, out var hit, RayLength, layerMask, includeTriggers: false))
        {
            var marker = aimObject.Transform;
            marker.Position = hit.Point;
            var size = hit.Distance * 7f / 100f;
            marker.LocalScale = new Vector3(size, size, size);
            var back = from - marker.Position;
            if (back.LengthSquared() > 1e-8f) marker.Position += Vector3.Normalize(back) * 2f;
        }
        if (laserLineRenderer is not null && laserLineRenderer.PositionCount >= 2)
        {
            laserLineRenderer.SetPosition(0, from);
            laserLineRenderer.SetPosition(1, aimObject?.Transform.Position ?? from);
        }
    }
}
