using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Kit.Weapons;

/// <summary>Records every ApplyDamage it receives.</summary>
public sealed class DamageRecorder : Component
{
    public List<int> Amounts { get; } = new();

    public void ApplyDamage(int amount) => Amounts.Add(amount);
}

/// <summary>A projectile's damage part, as game projectiles extend the damage base.</summary>
public sealed class TestShot : DamageBase
{
}

/// <summary>An aim ray caster that hits one fixed point (or nothing) and remembers the last ray.</summary>
internal sealed class FakeRaycaster(Vector3? hitPoint) : EngineSystem, IAimRaycaster
{
    public Vector3 LastOrigin { get; private set; }

    public Vector3 LastDirection { get; private set; }

    public int LastMask { get; private set; }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out AimHit hit)
    {
        LastOrigin = origin;
        LastDirection = direction;
        LastMask = layerMask;
        if (hitPoint is { } p)
        {
            hit = new AimHit(p, -direction, Vector3.Distance(origin, p), null);
            return true;
        }
        hit = default;
        return false;
    }
}
