namespace Outbreak.Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> (the host ends it when a clip that does not loop runs out).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays <see cref="clip"/> from its start, restarting it if it is playing.</summary>
    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
