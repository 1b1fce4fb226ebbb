using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Cameras;

namespace Outbreak.Kit.Weapons;

public sealed partial class WeaponLauncher
{
    /// <summary>Crosshair display: the host draws the crosshair while this is set and the launcher is enabled and active.</summary>
    public bool showCrosshair;

    /// <summary>Crosshair centre on the screen, 0 to 1 from the top left.</summary>
    public Vector2 crosshairPosition = new(0.5f, 0.5f);

    /// <summary>Crosshair size in reference UI pixels.</summary>
    public float crosshairSize = 48f;

    public Vector4 crosshairColor = new(1f, 0.25f, 0.2f, 0.9f);

    /// <summary>The camera that aims; unset, the camera being drawn.</summary>
    public Camera? aimCamera;

    /// <summary>Screen width over height, for crosshairs off the screen centre.</summary>
    public float aspect = 16f / 9f;

    /// <summary>Longest aim ray; a miss aims this far along it.</summary>
    public float aimDistance = 1000f;

    /// <summary>Layers the aim ray can hit, one bit each.</summary>
    public int aimLayerMask = -1;

    /// <summary>Casts the aim rays; unset, the first engine system that is one, if any.</summary>
    public IAimRaycaster? Raycaster { get; set; }

    public bool CrosshairVisible => showCrosshair && IsActiveAndEnabled;

    /// <summary>
    /// The world point under the crosshair: where the ray from the aiming camera through the crosshair meets the
    /// world, or <see cref="aimDistance"/> along it. With no camera, straight ahead of the muzzle.
    /// </summary>
    public Vector3 FindAimPoint()
    {
        var (origin, direction) = AimRay();
        return AimPointAlong(origin, direction);
    }

    /// <summary>The ray from the aiming camera through the crosshair; with no camera, straight out of the muzzle.</summary>
    public (Vector3 Origin, Vector3 Direction) AimRay()
    {
        var cam = aimCamera is { IsActiveAndEnabled: true } ? aimCamera : ActiveCamera.Find(Runtime);
        if (cam is null)
        {
            var m = (muzzle ?? SceneObject).Transform;
            return (m.Position, m.Forward);
        }
        return (cam.Transform.Position, RayThroughCrosshair(cam));
    }

    private Vector3 AimPointAlong(Vector3 origin, Vector3 direction)
    {
        var caster = Raycaster ?? FindRaycaster();
        if (caster is not null && caster.Raycast(origin, direction, aimDistance, aimLayerMask, out var hit)) return hit.Point;
        return origin + direction * aimDistance;
    }

    private Vector3 RayThroughCrosshair(Camera cam)
    {
        var tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        var x = (2f * crosshairPosition.X - 1f) * tanHalf * aspect;
        var y = (1f - 2f * crosshairPosition.Y) * tanHalf;
        return Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), cam.Transform.Rotation));
    }

    private IAimRaycaster? FindRaycaster()
    {
        var systems = Runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IAimRaycaster caster) return caster;
        }
        return null;
    }
}
