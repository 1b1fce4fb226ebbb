using Outbreak.Game.Options;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    /// <summary>The kill target of <paramref name="level"/> (1-based) at the player's difficulty; 0 for no such level.</summary>
    public int KillTargetOf(int level)
    {
        var target = level >= 1 && level <= levelTargets.Length ? levelTargets[level - 1] : 0;
        return DifficultyRules.KillTarget(Runtime.Settings, target);
    }
}
