using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Replays;

/// <summary>The "Watch replay" button of the win and loss pop-ups: plays the run of this level just kept.</summary>
public sealed class watchReplay : Component
{
    /// <summary>Shown instead when there is nothing to watch (no recording in this run).</summary>
    public SceneObject? unavailable;

    public void watch()
    {
        gameConstants.playBtnSound();
        var level = Runtime.Settings.GetInt(gameConstants.currentLevel);
        var ok = LevelRuns.Current?.WatchLast(level) ?? false;
        if (!ok) unavailable?.SetActive(true);
    }
}
