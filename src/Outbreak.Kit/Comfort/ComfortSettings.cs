using Outbreak.Engine.Storage;

namespace Outbreak.Kit.Comfort;

/// <summary>
/// The player's motion and flash comfort settings, read from the settings store by the camera and effect parts
/// that honour them (the options screen writes them). A missing or damaged value reads as the default: full
/// shake, flashes, background motion and the camera circle, as the game is built.
/// </summary>
public static class ComfortSettings
{
    /// <summary>Share of the camera shake felt, 0 to 1 (float).</summary>
    public const string ShakeKey = "comfort.shake";
    /// <summary>"on" or "off": glowing bursts (muzzle flash, explosion fire).</summary>
    public const string FlashesKey = "comfort.flashes";
    /// <summary>"on" or "off": the sky's turning and the props' and backdrops' drift and spin.</summary>
    public const string MotionKey = "comfort.motion";
    /// <summary>"on" or "off": the camera's slow circle round the player at a crash or a win.</summary>
    public const string CircleKey = "comfort.circle";

    public static float ShakeScale(SettingsStore s)
    {
        var v = s.GetFloat(ShakeKey, float.NaN);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? v : 1f;
    }

    public static bool Flashes(SettingsStore s) => s.GetString(FlashesKey, string.Empty) != "off";

    public static bool BackgroundMotion(SettingsStore s) => s.GetString(MotionKey, string.Empty) != "off";

    public static bool CameraCircle(SettingsStore s) => s.GetString(CircleKey, string.Empty) != "off";
}
