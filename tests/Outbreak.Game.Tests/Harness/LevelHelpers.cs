using System.Globalization;
using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests;

/// <summary>Helpers for the real level scene on top of <see cref="Harness"/>.</summary>
public static class LevelHelpers
{
    /// <summary>Takes the level's zombies, citizens, bystanders and missions away and drops its kill target, for tests of the track alone.</summary>
    public static void Unpopulate(this Harness h, int level)
    {
        h.Population(level)?.SetActive(false);
        foreach (var mission in h.Runtime.FindObjectsWithTag("mission")) mission.SetActive(false);
        h.Controller.levelTargets[level - 1] = 0;
        h.Controller.citizens.Clear();
    }

    /// <summary>The level's crowd: the copy of its population template, a child of the level's root (rider levels have none).</summary>
    public static SceneObject? Population(this Harness h, int level) =>
        h.Get(TestLevels.Path(level)).Transform.Children.Select(t => t.SceneObject).FirstOrDefault(o => o.Name.StartsWith("Population", StringComparison.Ordinal));

    /// <summary>The train of a level of the level scene.</summary>
    public static TrainFollower Follower(this Harness h, int level) =>
        h.Get<TrainFollower>(TestLevels.Train(level));

    /// <summary>Which of <paramref name="items"/> are shown, by index and name: the message of an assert on one of them.</summary>
    public static string Shown(IReadOnlyList<SceneObject?> items)
    {
        var shown = Enumerable.Range(0, items.Count).Where(i => items[i]?.ActiveSelf == true).Select(i => $"[{i}] {items[i]!.Name}").ToList();
        return shown.Count == 0 ? "none of them shown" : "shown: " + string.Join(", ", shown);
    }

    /// <summary>The level's state in one line: the message of an assert on how a level stands.</summary>
    public static string Summary(gameControler c) => string.Create(CultureInfo.InvariantCulture,
        $"gameWin {c.gameWin}, gameOver {c.gameOver}, gamePause {c.gamePause}, clock {c.Timer:0.00} s; pop-ups {Shown(c.popUps)}; end messages {Shown(c.endMsgs)}");
}
