namespace Outbreak.Engine.Audio;

/// <summary>
/// Plays clips on voices. The desktop host provides one over its sound device; <see cref="SilentAudioBackend"/>
/// keeps the same bookkeeping with no device. Voice handles are positive integers; a handle that has finished or
/// been stopped is simply not playing any more, so every call on it is safe. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; returns the new voice. Volume 0–1, pitch 1 = as recorded.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch, bool paused);

    void Stop(int voice);

    /// <summary>True from <see cref="Play"/> until the voice is stopped or a non-looping clip has run out (paused voices still count).</summary>
    bool IsPlaying(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Length of the clip in seconds as the backend knows it (0 when unknown).</summary>
    float GetLength(AudioClip clip);

    /// <summary>Advances playback bookkeeping by <paramref name="realDeltaTime"/> real seconds and feeds streams.</summary>
    void Update(float realDeltaTime);
}
