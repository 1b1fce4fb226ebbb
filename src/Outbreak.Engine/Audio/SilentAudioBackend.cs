namespace Outbreak.Engine.Audio;

/// <summary>
/// A backend with no sound device: voices advance in the real time given to <see cref="Update"/>, a non-looping
/// voice ends after its clip's length, so playing state behaves as it would with sound. Used by tests and by the
/// program when there is no sound device or audio is switched off.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);
    private readonly List<int> finished = new();
    // voices that are over, kept for the next sound: a level plays a blow or a shot many times a second
    private readonly Stack<Voice> spare = new();
    private int nextVoice = 1;

    /// <summary>Voices started and not yet over.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Tells the backend the length of a named clip whose <see cref="AudioClip.Length"/> is 0.</summary>
    public void SetLength(string clipName, float seconds) => lengths[clipName] = seconds;

    public int Play(AudioClip clip, float volume, bool loop, float pitch, bool paused)
    {
        var id = nextVoice++;
        var v = spare.TryPop(out var old) ? old : new Voice();
        v.Length = GetLength(clip);
        v.Loop = loop;
        v.Pitch = pitch;
        v.Paused = paused;
        v.Volume = volume;
        v.Position = 0f;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) spare.Push(v);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>True for a live voice that is paused.</summary>
    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && v.Paused;

    /// <summary>Seconds of the clip played so far by a live voice (0 for others).</summary>
    public float GetPosition(int voice) => voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    /// <summary>A clip whose length nobody gave lasts this long, so a sound that was started is seen playing.</summary>
    public const float UnknownLength = 1f;

    public float GetLength(AudioClip clip) =>
        clip.Length > 0f ? clip.Length : lengths.GetValueOrDefault(clip.Name, UnknownLength);

    public void Update(float realDeltaTime)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            v.Position += realDeltaTime * MathF.Max(0.01f, v.Pitch);
            if (v.Loop)
            {
                if (v.Length > 0f) v.Position %= v.Length;
            }
            else if (v.Position >= v.Length)
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished) Stop(id);
        finished.Clear();
    }

    public void Dispose() => voices.Clear();

    private sealed class Voice
    {
        public float Length;
        public bool Loop;
        public bool Paused;
        public float Pitch;
        public float Position;
        public float Volume;
    }
}
