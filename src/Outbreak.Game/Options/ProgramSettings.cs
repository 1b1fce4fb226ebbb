using System.Globalization;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Options;

/// <summary>How far the renderer draws fine detail.</summary>
public enum DrawDetail
{
    Low,
    Medium,
    High,
}

/// <summary>
/// The player's program settings, kept in the settings store beside the progress (numbers as floats, switches
/// and choices as strings). Every read checks the stored value: a missing, damaged or out-of-range one reads as
/// the default, so a hand-edited or half-written file never breaks the game.
/// </summary>
public static partial class ProgramSettings
{
    public const string MusicVolumeKey = "audio.music";
    public const string EffectsVolumeKey = "audio.effects";
    public const string FullscreenKey = "display.fullscreen";
    public const string VSyncKey = "display.vsync";
    public const string ShowFrameRateKey = "display.fps";
    /// <summary>"low", "medium" or "high": how far fine detail is drawn (the renderer reads it).</summary>
    public const string DetailKey = "draw.detail";
    public const string ShadowsKey = "draw.shadows";
    public const string AimSensitivityKey = "aim.sensitivity";
    public const string InvertAimKey = "aim.invert";

    public const int DefaultMusicVolume = 80;
    public const int DefaultEffectsVolume = 100;
    public const float DefaultAimSensitivity = 1f;
    public const float MinAimSensitivity = 0.25f;
    public const float MaxAimSensitivity = 3f;

    private const string On = "on";
    private const string Off = "off";

    /// <summary>0 to 100.</summary>
    public static int MusicVolume(SettingsStore s) => Volume(s, MusicVolumeKey, DefaultMusicVolume);

    public static int EffectsVolume(SettingsStore s) => Volume(s, EffectsVolumeKey, DefaultEffectsVolume);

    public static void SetMusicVolume(SettingsStore s, int volume) => s.SetFloat(MusicVolumeKey, Math.Clamp(volume, 0, 100));

    public static void SetEffectsVolume(SettingsStore s, int volume) => s.SetFloat(EffectsVolumeKey, Math.Clamp(volume, 0, 100));

    public static bool Fullscreen(SettingsStore s) => Switch(s, FullscreenKey, false);

    public static bool VSync(SettingsStore s) => Switch(s, VSyncKey, true);

    public static bool ShowFrameRate(SettingsStore s) => Switch(s, ShowFrameRateKey, false);

    public static bool Shadows(SettingsStore s) => Switch(s, ShadowsKey, true);

    public static bool InvertAim(SettingsStore s) => Switch(s, InvertAimKey, false);

    public static void SetSwitch(SettingsStore s, string key, bool value) => s.SetString(key, value ? On : Off);

    public static DrawDetail Detail(SettingsStore s) => s.GetString(DetailKey, string.Empty) switch
    {
        "low" => DrawDetail.Low,
        "medium" => DrawDetail.Medium,
        _ => DrawDetail.High,
    };

    public static void SetDetail(SettingsStore s, DrawDetail detail) => s.SetString(DetailKey, detail.ToString().ToLowerInvariant());

    /// <summary>Share of the full detail distance to draw at: 0.5 low, 0.75 medium, 1 high.</summary>
    public static float DetailDistanceScale(SettingsStore s) => Detail(s) switch
    {
        DrawDetail.Low => 0.5f,
        DrawDetail.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>Multiplier of the gun view's aim speed, 0.25 to 3.</summary>
    public static float AimSensitivity(SettingsStore s)
    {
        var v = s.GetFloat(AimSensitivityKey, float.NaN);
        return float.IsFinite(v) && v >= MinAimSensitivity && v <= MaxAimSensitivity ? v : DefaultAimSensitivity;
    }

    public static void SetAimSensitivity(SettingsStore s, float value) =>
        s.SetFloat(AimSensitivityKey, MathF.Round(Math.Clamp(value, MinAimSensitivity, MaxAimSensitivity) * 100f) / 100f);

    /// <summary>The sensitivity as the options screen shows it, "1.25×".</summary>
    public static string FormatSensitivity(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    private static int Volume(SettingsStore s, string key, int fallback)
    {
        var v = s.GetFloat(key, float.NaN);
        return float.IsFinite(v) && v >= 0f && v <= 100f ? (int)MathF.Round(v) : fallback;
    }

    private static bool Switch(SettingsStore s, string key, bool fallback) => s.GetString(key, string.Empty) switch
    {
        On => true,
        Off => false,
        _ => fallback,
    };
}
