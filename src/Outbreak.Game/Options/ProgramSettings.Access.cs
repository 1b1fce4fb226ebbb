using Outbreak.Engine.Storage;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Options;

/// <summary>The accessibility page's settings: comfort, simpler controls and reading at the player's own pace.</summary>
public static partial class ProgramSettings
{
    /// <summary>On: A/D flip the turn lever over and it stays until pressed again; off: it is held over while the key is.</summary>
    public const string TurnToggleKey = "controls.turnToggle";
    /// <summary>On: the gun view lasts while the camera key is held; off: the key switches views.</summary>
    public const string GunViewHoldKey = "controls.gunHold";
    /// <summary>On: the gun is pulled gently toward the nearest zombie near the crosshair.</summary>
    public const string AimAssistKey = "aim.assist";
    /// <summary>On: the briefing and the tutorial pop-ups stay until the player closes them.</summary>
    public const string OwnPaceKey = "text.ownPace";
    /// <summary>On: sounds that tell the player something also show as a caption.</summary>
    public const string CaptionsKey = "text.captions";

    /// <summary>The interface size in per cent of the reference layout (float).</summary>
    public const string UiScaleKey = "ui.scale";
    public const int DefaultUiScale = 100;

    /// <summary>The interface sizes the options cycle through, in per cent.</summary>
    public static readonly int[] UiScaleSteps = [75, 100, 125, 150, 175, 200];

    /// <summary>The shake steps the options cycle through: full, half, none.</summary>
    public static readonly float[] ShakeSteps = [1f, 0.5f, 0f];

    /// <summary>Every key of the accessibility page, for its reset.</summary>
    public static readonly string[] AccessibilityKeys =
    [
        UiScaleKey, DifficultyRules.Key, ComfortSettings.ShakeKey, ComfortSettings.FlashesKey, ComfortSettings.MotionKey, ComfortSettings.CircleKey,
        TurnToggleKey, GunViewHoldKey, AimAssistKey, OwnPaceKey, CaptionsKey,
    ];

    /// <summary>The stored interface size, one of <see cref="UiScaleSteps"/>; anything else reads as 100.</summary>
    public static int UiScale(SettingsStore s)
    {
        var v = s.GetFloat(UiScaleKey, float.NaN);
        return float.IsFinite(v) && Array.IndexOf(UiScaleSteps, (int)MathF.Round(v)) >= 0 ? (int)MathF.Round(v) : DefaultUiScale;
    }

    public static void SetUiScale(SettingsStore s, int percent) =>
        s.SetFloat(UiScaleKey, Array.IndexOf(UiScaleSteps, percent) >= 0 ? percent : DefaultUiScale);

    /// <summary>The next larger interface size, from the largest back to the smallest.</summary>
    public static int NextUiScale(int current)
    {
        var i = Array.IndexOf(UiScaleSteps, current);
        return UiScaleSteps[(i + 1) % UiScaleSteps.Length];
    }

    public static bool TurnToggle(SettingsStore s) => Switch(s, TurnToggleKey, false);

    public static bool GunViewHold(SettingsStore s) => Switch(s, GunViewHoldKey, false);

    public static bool AimAssist(SettingsStore s) => Switch(s, AimAssistKey, false);

    public static bool OwnPace(SettingsStore s) => Switch(s, OwnPaceKey, false);

    public static bool Captions(SettingsStore s) => Switch(s, CaptionsKey, false);

    /// <summary>The next shake step down (full, half, off, full again).</summary>
    public static float NextShake(float current)
    {
        for (var i = 0; i < ShakeSteps.Length; i++)
        {
            if (current >= ShakeSteps[i] - 1e-3f) return ShakeSteps[(i + 1) % ShakeSteps.Length];
        }
        return ShakeSteps[0];
    }

    /// <summary>"100 %", "50 %", "Off".</summary>
    public static string FormatShake(float share) =>
        share <= 0f ? "Off" : MathF.Round(share * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
