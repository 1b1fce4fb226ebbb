using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Weapons;

/// <summary>
/// A weapon: each shot spawns <see cref="bullet"/> at <see cref="muzzle"/>, turned toward the aim point under
/// the crosshair, at most <see cref="fireRate"/> times per scaled second. Fired by <see cref="Fire"/> (from a
/// <see cref="WeaponTrigger"/> or a button) or continuously while <see cref="holdFire"/> is set. Draws nothing
/// itself: the host draws the crosshair from <see cref="CrosshairVisible"/> and the crosshair fields.
/// </summary>
public sealed partial class WeaponLauncher : Component
{
    /// <summary>Shots per second; 0 or less allows one per call.</summary>
    public float fireRate = 5f;

    /// <summary>Where shots leave; unset, this object.</summary>
    public SceneObject? muzzle;

    /// <summary>The shot spawned each time; may be unset (the weapon then does not fire).</summary>
    public ObjectTemplate? bullet;

    /// <summary>Damage given to the shot's damage component; 0 or less keeps the template's.</summary>
    public int bulletDamage;

    /// <summary>Target tags given to the shot's damage component; empty keeps the template's.</summary>
    public string[] targetTags = Array.Empty<string>();

    /// <summary>Shots left; negative is unlimited.</summary>
    public int ammo = -1;

    /// <summary>Random deviation of each shot, in degrees off the line of fire.</summary>
    public float spread;

    /// <summary>Fire on every frame tick that the fire rate allows.</summary>
    public bool holdFire;

    private double nextShotTime;
    private bool hasFired;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The most recent shot's object (null before the first).</summary>
    public SceneObject? LastShot { get; private set; }

    /// <summary>The aim point of the most recent shot, in world space.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Raised after each shot with the spawned object.</summary>
    public event Action<WeaponLauncher, SceneObject>? Fired;

    /// <summary>Fires one shot if the weapon is enabled and active, loaded and the fire rate allows. True when a shot left.</summary>
    public bool Fire()
    {
        if (!IsActiveAndEnabled || bullet is null || ammo == 0) return false;
        var now = Time.Time;
        if (hasFired && now + 1e-6 < nextShotTime) return false;
        var period = fireRate > 0f ? 1.0 / fireRate : 0.0;
        // held down, shots keep their cadence; after a pause, the next one counts from now
        nextShotTime = hasFired && now - nextShotTime < period ? nextShotTime + period : now + period;
        hasFired = true;
        if (ammo > 0) ammo--;

        var from = (muzzle ?? SceneObject).Transform.Position;
        var (aimFrom, aimDirection) = AimRay();
        if (spread > 0f) aimDirection = Deviate(aimDirection);
        AimPoint = AimPointAlong(aimFrom, aimDirection);
        var rotation = ShotRotation(from, AimPoint);
        var shot = bullet.Instantiate(Runtime, from, rotation, null);
        var dealer = shot.GetComponentInChildren<DamageBase>(includeInactive: true);
        if (dealer is not null)
        {
            if (bulletDamage > 0) dealer.damage = bulletDamage;
            if (targetTags.Length > 0) dealer.targetTags = targetTags;
            dealer.Launched(new ShotAim(from, aimFrom, aimDirection));
        }
        ShotsFired++;
        LastShot = shot;
        Fired?.Invoke(this, shot);
        return true;
    }

    /// <summary>For a fire button: fire continuously from now on.</summary>
    public void StartFiring() => holdFire = true;

    public void StopFiring() => holdFire = false;

    protected override void OnFrameTick()
    {
        if (holdFire) Fire();
    }

    // the spread turns the aim ray itself (about its own axes), so the shot's line and its aim point stay one
    private Vector3 Deviate(Vector3 direction)
    {
        var yaw = Random.Range(-spread, spread);
        var pitch = Random.Range(-spread, spread);
        var turned = EulerMath.LookRotation(direction, Vector3.UnitY) * EulerMath.FromEuler(pitch, yaw, 0f);
        return Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, turned));
    }

    private Quaternion ShotRotation(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        return dir.LengthSquared() > 1e-10f
            ? EulerMath.LookRotation(dir, Vector3.UnitY)
            : (muzzle ?? SceneObject).Transform.Rotation;
    }
}
