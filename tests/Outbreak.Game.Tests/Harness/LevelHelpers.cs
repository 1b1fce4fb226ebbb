using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests;

/// <summary>Helpers for the real level scene on top of <see cref="Harness"/>.</summary>
public static class LevelHelpers
{
    /// <summary>Takes the level's zombies, citizens, bystanders and missions away and drops its kill target, for tests of the track alone.</summary>
    public static void Unpopulate(this Harness h, int level)
    {
        h.Runtime.FindByPath($"Levels/Level{level}/Population{level}")?.SetActive(false);
        foreach (var mission in h.Runtime.FindObjectsWithTag("mission")) mission.SetActive(false);
        h.Controller.levelTargets[level - 1] = 0;
        h.Controller.citizens.Clear();
    }

    /// <summary>The train of a level of the level scene.</summary>
    public static TrainFollower Follower(this Harness h, int level) =>
        h.Get<TrainFollower>($"Levels/Level{level}/Train{level}");
}
