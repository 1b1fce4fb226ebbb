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

    /// <summary>The shake steps the options cycle through: full, half, none.</summary>
    public static readonly float[] ShakeSteps = [1f, 0.5f, 0f];

    /// <summary>Every key of the accessibility page, for its reset.</summary>
    public static readonly string[] AccessibilityKeys =
    [
        DifficultyRules.Key, ComfortSettings.ShakeKey, ComfortSettings.FlashesKey, ComfortSettings.MotionKey, ComfortSettings.CircleKey,
        TurnToggleKey, GunViewHoldKey, AimAssistKey, OwnPaceKey, CaptionsKey,
    ];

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
