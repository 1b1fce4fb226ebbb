using Outbreak.Engine.Core;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    /// <summary>The level list the scene's levels were placed from; null in a scene that writes its levels itself.</summary>
    public LevelList? Levels { get; internal set; }

    /// <summary>The record of the level being played: what the level's components ask of their level. Null without a list.</summary>
    public LevelEntry? Level => Levels?.At(LevelNumberNow);

    // each level's patrol points (the object named by its record's "patrolPoints"), filled with the list
    internal SceneObject[] levelPatrolPoints = [];

    /// <summary>The blow of a zombie in this level: its own damage times the level's factor (at least 1 for a blow that hurts).</summary>
    public int ZombieBlow(int damage)
    {
        var factor = Level?.ZombieDamage ?? 1f;
        if (damage <= 0 || factor == 1f) return damage;
        return factor <= 0f ? 0 : Math.Max(1, (int)MathF.Round(damage * factor));
    }
}
