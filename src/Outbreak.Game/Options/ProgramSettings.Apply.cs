using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Options;

public static partial class ProgramSettings
{
    /// <summary>Sets the runtime's volumes from the store, now and whenever they change (the change is heard at once).</summary>
    public static void Apply(GameRuntime runtime)
    {
        ApplyVolumes(runtime);
        runtime.Settings.Changed += key =>
        {
            if (key.Length == 0 || key is MusicVolumeKey or EffectsVolumeKey) ApplyVolumes(runtime);
        };
    }

    private static void ApplyVolumes(GameRuntime runtime)
    {
        if (runtime.TryGetSystem<AudioSystem>() is not { } audio) return;
        audio.MusicVolume = MusicVolume(runtime.Settings) / 100f;
        audio.EffectsVolume = EffectsVolume(runtime.Settings) / 100f;
    }
}
