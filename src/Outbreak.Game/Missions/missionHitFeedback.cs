using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Game.Train;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Missions;

/// <summary>
/// Makes a shot at one of a mission's people felt as a shot at the dead is: the level's blood burst where it
/// is hit (the damage manager bursts only for the dead), and the death sound when it falls. The kill
/// counter's pulse follows from the kill itself.
/// </summary>
public sealed class missionHitFeedback : Component
{
    private static readonly Vector3 Raise = new(0f, 1.5f, 0f);

    public void ApplyDamage(int damage)
    {
        // the fall has its own burst (the damage manager's effect); later hits before removal spill nothing
        if (dead || damage <= 0 || CompareTag(DamageManager.EnemyTag)) return;
        var c = LevelLookup.Controller(Runtime);
        if (c?.bloodParticles is { } blood) BurstSet.Of(Runtime).Spawn(Runtime, blood, Transform.Position + Raise, Transform.Rotation);
    }

    public void OnDead()
    {
        if (dead) return;
        dead = true;
        if (!CompareTag(DamageManager.EnemyTag)) LevelLookup.Controller(Runtime)?.zombieDeathSound?.Play();
    }

    private bool dead;
}
