using System.Globalization;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.State;

/// <summary>
/// A minutes-and-seconds countdown label that runs while <see cref="GameManager.b_IsTimeEnable"/> is set
/// and clears it when the time is up.
/// </summary>
public sealed class TimeHandler : Component
{
    /// <summary>The label on the same object (found on the first tick).</summary>
    public Label? timer;
    public float f_Seconds = 50f;
    public float f_Munites;
    public float f_Miliseconds;

    private float shownMinutes = float.NaN, shownSeconds = float.NaN;

    protected override void OnFirstTick() => timer = GetComponent<Label>();

    protected override void OnFrameTick()
    {
        var gm = GameManager.Instance;
        if (!gm.b_IsTimeEnable) return;
        if (f_Miliseconds <= 0f)
        {
            if (f_Seconds <= 0f)
            {
                f_Munites -= 1f;
                f_Seconds = 59f;
            }
            else
            {
                f_Seconds -= 1f;
            }
            // carry what the frame overshot, so a second lasts one second at any frame rate
            f_Miliseconds += 100f;
        }
        f_Miliseconds -= Time.DeltaTime * 100f;
        if (f_Munites < 1f && f_Miliseconds < 1f && f_Seconds < 1f) gm.b_IsTimeEnable = false;
        // the text changes once a second; formatting only then keeps the frame free of allocation
        if (timer is null || (f_Munites.Equals(shownMinutes) && f_Seconds.Equals(shownSeconds))) return;
        shownMinutes = f_Munites;
        shownSeconds = f_Seconds;
        timer.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", f_Munites, f_Seconds);
    }
}
