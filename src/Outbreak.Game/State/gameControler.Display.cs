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
        var known = Volatile.Read(ref clockTexts);
        while (known.Length < texts.Length)
        {
            var seen = Interlocked.CompareExchange(ref clockTexts, texts, known);
            if (ReferenceEquals(seen, known)) break;
            known = seen;
        }
        return texts;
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
                shownRunKills = gm.runTargetDead;
                shownTarget = target;
                targetLine = shownRunKills.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            }
            // other parts may write this label too; it shows the count again on the next frame
            if (!ReferenceEquals(targetText.text, targetLine)) targetText.text = targetLine;
        }
        if (TargetsKilledText is not null)
        {
            if (gm.targetsKilled != shownTotalKills)
            {
                shownTotalKills = gm.targetsKilled;
                totalLine = shownTotalKills.ToString(CultureInfo.InvariantCulture);
            }
            if (!ReferenceEquals(TargetsKilledText.text, totalLine)) TargetsKilledText.text = totalLine;
        }
    }
}
