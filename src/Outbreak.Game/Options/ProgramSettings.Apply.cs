using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Options;

public static partial class ProgramSettings
{
    /// <summary>
    /// Sets the runtime's volumes and interface size from the store, now and whenever they change (the change is
    /// heard and seen at once).
    /// </summary>
    public static void Apply(GameRuntime runtime)
    {
        ApplyVolumes(runtime);
        ApplyUiScale(runtime);
        runtime.Settings.Changed += key =>
        {
            if (key.Length == 0 || key is MusicVolumeKey or EffectsVolumeKey) ApplyVolumes(runtime);
            if (key.Length == 0 || key is UiScaleKey) ApplyUiScale(runtime);
        };
    }

    private static void ApplyUiScale(GameRuntime runtime)
    {
        if (runtime.TryGetSystem<UISystem>() is { } ui) ui.UserScale = UiScale(runtime.Settings) / 100f;
    }

    private static void ApplyVolumes(GameRuntime runtime)
    {
        if (runtime.TryGetSystem<AudioSystem>() is not { } audio) return;
        audio.MusicVolume = MusicVolume(runtime.Settings) / 100f;
        audio.EffectsVolume = EffectsVolume(runtime.Settings) / 100f;
    }
}
