using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Train;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Combat;

/// <summary>
/// The gun's laser sight: while the gun is being aimed, a ray from the barrel (<see cref="origin"/>, 200 units,
/// every layer but 8 and 10) puts the aim marker where it meets the world, sized by distance and pulled back
/// toward the barrel (2 units, or half the way for a nearer hit), and the laser line runs from the barrel to the
/// marker. The ray goes toward the point under the crosshair (the gun's launcher on the same object), where the
/// shots land, so the dot and the crosshair agree at every distance; without a launcher, along the barrel. The gun is
/// aimed from its train's gun view (the view camera of <see cref="handleCamStates"/>; without one, the level's
/// player camera); laser and marker show only there and only while the level runs, so neither fills the chase
/// view nor stays on after a crash. A miss leaves the marker where it was.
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

    /// <summary>
    /// Share of the marker's size per unit of distance (d × 7/100) kept for this game's wide gun view: at 0.25 the
    /// marker stays about one degree across at any distance, a dot on the target rather than a ball over it.
    /// </summary>
    public float markerScale = 0.25f;

    private PhysicsWorld? physics;
    private handleCamStates? views;
    private WeaponLauncher? launcher;

    protected override void OnFirstTick()
    {
        views = FindViews();
        launcher = GetComponent<WeaponLauncher>();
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
        var c = LevelLookup.Current(Runtime);
        var cam = views is not null ? LevelLookup.At(views.cams, 1) : c?.playerCam;
        var on = cam is not null && cam.ActiveInHierarchy && c is not null && !c.gameOver && !c.gameWin;
        if (on) shootRay();
        if (origin.SceneObject.ActiveSelf != on) origin.SceneObject.SetActive(on);
        if (aimObject is not null && aimObject.ActiveSelf != on) aimObject.SetActive(on);
    }

    private handleCamStates? FindViews()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<handleCamStates>();
            if (found is not null) return found;
        }
        return null;
    }

    public void shootRay()
    {
        if (origin is null) return;
        layerMask = AimLayers;
        physics ??= Runtime.TryGetSystem<PhysicsWorld>();
        var from = origin.Position;
        var direction = AimDirection(from);
        var hitSomething = false;
        if (aimObject is not null && physics is not null
            && physics.Raycast(from, direction, out var hit, RayLength, layerMask, includeTriggers: false))
        {
            hitSomething = true;
            var marker = aimObject.Transform;
            marker.Position = hit.Point;
            var size = hit.Distance * 7f / 100f * markerScale;
            marker.LocalScale = new Vector3(size, size, size);
            var back = from - marker.Position;
            // a zombie on the roof is nearer than 2 units: the marker stays on its side of the barrel
            if (back.LengthSquared() > 1e-8f) marker.Position += Vector3.Normalize(back) * MathF.Min(2f, hit.Distance * 0.5f);
        }
        if (laserLineRenderer is not null && laserLineRenderer.PositionCount >= 2)
        {
            laserLineRenderer.SetPosition(0, from);
            // on a miss the marker stays where it was; the beam goes where the barrel points, not to it
            laserLineRenderer.SetPosition(1, hitSomething ? aimObject!.Transform.Position : from + direction * RayLength);
        }
    }

    private Vector3 AimDirection(Vector3 from)
    {
        if (launcher is not { IsRemoved: false }) return origin!.Forward;
        var toward = launcher.FindAimPoint() - from;
        return toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : origin!.Forward;
    }
}
