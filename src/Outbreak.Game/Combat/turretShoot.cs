using Outbreak.Engine.Core;
using Outbreak.Kit.VirtualInput;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Combat;

/// <summary>Fires the turret's weapon trigger on every frame while "Shoot" is held; the weapon's fire rate decides when a shot leaves.</summary>
public sealed class turretShoot : Component
{
    public const string ShootButton = "Shoot";

    public WeaponTrigger? weapon;

    protected override void OnFirstTick() => weapon = GetComponent<WeaponTrigger>() ?? GetComponentInChildren<WeaponTrigger>(includeInactive: true);

    protected override void OnFrameTick()
    {
        if (weapon is not null && CrossPlatformInput.GetButton(ShootButton)) weapon.Launch();
    }
}
