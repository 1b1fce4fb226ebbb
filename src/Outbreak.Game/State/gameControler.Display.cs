using System.Globalization;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    // texts are rebuilt only when their numbers change, so a running level allocates nothing per frame
    private int shownRunKills = -1, shownTarget = -1, shownTotalKills = -1, shownSeconds = -1;
    private string targetLine = string.Empty, totalLine = string.Empty, timeLine = string.Empty;

    // "m:ss" for every whole second a level can show, made once, so the countdown allocates nothing as it runs;
    // shared by every runtime, so it is only ever replaced by a longer copy
    private static string[] clockTexts = Array.Empty<string>();

    internal static string ClockText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var texts = Volatile.Read(ref clockTexts);
        if (seconds >= texts.Length) texts = PrepareClockTexts(seconds);
        return texts[seconds];
    }

    private static string[] PrepareClockTexts(int upTo)
    {
        var texts = new string[upTo + 1];
        for (var s = 0; s <= upTo; s++)
        {
            texts[s] = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        return Share(ref clockTexts, texts);
    }

    // the shared table becomes the longer of the two, whichever thread got there first
    private static string[] Share(ref string[] shared, string[] texts)
    {
        var known = Volatile.Read(ref shared);
        while (known.Length < texts.Length)
        {
            var seen = Interlocked.CompareExchange(ref shared, texts, known);
            if (ReferenceEquals(seen, known)) break;
            known = seen;
        }
        return texts;
    }

    private string[] killLines = Array.Empty<string>();

    private static string KillLine(int kills, int target) =>
        kills.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    private static string[] KillLines(int target)
    {
        if (target < 0 || target > 1000) return Array.Empty<string>();
        var lines = new string[target + 1];
        for (var n = 0; n <= target; n++) lines[n] = KillLine(n, target);
        return lines;
    }

    // the total of kills counts up over the levels: its texts are made in runs ahead of it, shared like the clock's
    private static string[] countTexts = Array.Empty<string>();

    internal static string CountText(int count)
    {
        if (count < 0) return count.ToString(CultureInfo.InvariantCulture);
        var texts = Volatile.Read(ref countTexts);
        if (count >= texts.Length) texts = PrepareCountTexts(Math.Max(count + 1, 2 * texts.Length));
        return texts[count];
    }

    private static string[] PrepareCountTexts(int length)
    {
        var texts = new string[Math.Max(length, 64)];
        for (var n = 0; n < texts.Length; n++) texts[n] = n.ToString(CultureInfo.InvariantCulture);
        return Share(ref countTexts, texts);
    }

    /// <summary>While true the level's clock stands (the objective card is up: the bonus time starts when it closes).</summary>
    public bool ClockHeld { get; set; }

    /// <summary>Counts the level's time down while play runs, stopping at 0; the level never ends on time.</summary>
    private void RunCountdown()
    {
        if (starttime && !ClockHeld && Timer > 0f) Timer = Math.Max(0f, Timer - Time.DeltaTime);
        if (timetxt is null) return;
        var seconds = (int)Timer;
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            timeLine = ClockText(seconds);
        }
        if (!ReferenceEquals(timetxt.text, timeLine)) timetxt.text = timeLine;
    }

    /// <summary>Off in rider levels, whose target text counts checkpoints instead of kills.</summary>
    internal bool ShowsKillCount = true;

    private void ShowCounters()
    {
        var gm = GameManager.Instance;
        if (targetText is not null && ShowsKillCount)
        {
            var level = LevelNumberNow;
            var target = KillTargetOf(level);
            if (gm.runTargetDead != shownRunKills || target != shownTarget)
            {
                // every count up to the target is made when the target is first shown: a kill makes no text
                if (target != shownTarget) killLines = KillLines(target);
                shownRunKills = gm.runTargetDead;
                shownTarget = target;
                targetLine = (uint)shownRunKills < (uint)killLines.Length ? killLines[shownRunKills] : KillLine(shownRunKills, target);
            }
            // other parts may write this label too; it shows the count again on the next frame
            if (!ReferenceEquals(targetText.text, targetLine)) targetText.text = targetLine;
        }
        if (TargetsKilledText is not null)
        {
            if (gm.targetsKilled != shownTotalKills)
            {
                shownTotalKills = gm.targetsKilled;
                totalLine = CountText(shownTotalKills);
            }
            if (!ReferenceEquals(TargetsKilledText.text, totalLine)) TargetsKilledText.text = totalLine;
        }
    }
}
