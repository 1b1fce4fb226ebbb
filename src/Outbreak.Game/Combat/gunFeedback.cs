using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Kit.Weapons;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Combat;

/// <summary>
/// Makes each shot of the gun's weapon launcher felt: a muzzle flash at the muzzle, the shot's sound, and the
/// barrel kicked back that recovers over <see cref="recoverSeconds"/>.
/// </summary>
public sealed class gunFeedback : Component
{
    public ObjectTemplate? muzzleFlash;
    public float flashSeconds = 0.08f;
    public Transform? barrel;
    public float kick = 0.25f;
    public float recoverSeconds = 0.12f;
    public AudioClip? shotSound;
    public float shotVolume = 0.7f;

    /// <summary>The gun; unset, the one on this object, else the first under this object's parent (the gun car).</summary>
    public WeaponLauncher? launcher;
    private Vector3 rest;
    private float kickLeft;

    protected override void OnFirstTick()
    {
        launcher ??= GetComponent<WeaponLauncher>() ?? Transform.Parent?.SceneObject.GetComponentInChildren<WeaponLauncher>(includeInactive: true);
        if (launcher is null) return;
        launcher.Fired += OnFired;
        barrel ??= launcher.muzzle?.Transform.Parent;
        if (barrel is not null) rest = barrel.LocalPosition;
    }

    protected override void OnDestroyed()
    {
        if (launcher is not null) launcher.Fired -= OnFired;
    }

    private void OnFired(WeaponLauncher weapon, SceneObject shot)
    {
        var muzzle = (weapon.muzzle ?? SceneObject).Transform;
        // no flash at all for a player who turned flashes off
        if (muzzleFlash is not null && ComfortSettings.Flashes(Runtime.Settings))
        {
            var flash = Instantiate(muzzleFlash, muzzle.Position, muzzle.Rotation, muzzle);
            Destroy(flash, flashSeconds);
        }
        if (shotSound is not null) AudioSource.PlayClipAtPoint(shotSound, muzzle.Position, shotVolume);
        kickLeft = 1f;
    }

    protected override void OnFrameTick()
    {
        if (barrel is null || kickLeft <= 0f) return;
        kickLeft = MathF.Max(0f, kickLeft - Time.DeltaTime / MathF.Max(recoverSeconds, 1e-3f));
        barrel.LocalPosition = rest - Vector3.UnitZ * (kick * kickLeft);
    }
}
