using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

public sealed partial class levelHandler
{
    /// <summary>Shown for a few seconds when PLAY is pressed on a locked level; its label says what unlocks it.</summary>
    public SceneObject? lockedNotice;
    public Label? lockedText;
    /// <summary>The "not yet" sound of a locked level.</summary>
    public AudioSource? lockedSound;
    public float lockedNoticeSeconds = 3f;

    /// <summary>What the player reads on pressing PLAY on locked level <paramref name="level"/> with levels up to <paramref name="unlocked"/> open.</summary>
    internal static string LockedLine(int level, int unlocked)
    {
        var open = Math.Max(1, unlocked);
        var n = level.ToString(CultureInfo.InvariantCulture);
        var next = open.ToString(CultureInfo.InvariantCulture);
        return level == open + 1
            ? $"Level {n} is locked: win level {next} to unlock it."
            : $"Level {n} is locked: win level {next} next; each win unlocks the level after it.";
    }

    // a locked level answers: the lock's reason and a sound, instead of nothing
    private void ShowLocked()
    {
        var unlocked = Runtime.Settings.GetInt(gameConstants.Level);
        var line = LockedLine(selectedLevel, unlocked);
        Log.Debug($"Level selection: level {selectedLevel} is locked (levels 1 to {unlocked} are open)");
        if (lockedText is not null) lockedText.text = line;
        lockedNotice?.SetActive(true);
        lockedSound?.Play();
        CancelInvoke(nameof(HideLockedNotice));
        Invoke(nameof(HideLockedNotice), lockedNoticeSeconds);
    }

    private void HideLockedNotice() => lockedNotice?.SetActive(false);
}
