using Outbreak.Engine.Core;

namespace Outbreak.Kit.Weapons;

/// <summary>The trigger of a weapon (a turret's): <see cref="Launch"/> fires its launcher whenever the launcher's fire rate allows.</summary>
public sealed class WeaponTrigger : Component
{
    /// <summary>The launcher fired; unset, the first one on this object or its children.</summary>
    public WeaponLauncher? launcher;

    /// <summary>Fires if the fire rate allows; call it every frame the trigger is held. True when a shot left.</summary>
    public bool Launch()
    {
        if (launcher is null || launcher.IsRemoved) launcher = GetComponent<WeaponLauncher>() ?? GetComponentInChildren<WeaponLauncher>();
        return launcher is not null && launcher.Fire();
    }
}
