/*
 * Plays synthesized clips through raylib and hands out integer ids for the voices. The constructor
 * loads the clips, Play files a Voice under a new id, and Update, which has to run regularly,
 * refills looping streams and drops one-shots that have finished or lost their alias.
 * ClipData.Owner records which id holds an alias, so an older voice can be told from the newer one
 * that took its place. Voice objects and stopped streams return to pools for later calls. The
 * device must stay open until Dispose has unloaded everything.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Sound;

/// <summary>
/// Voices on the sound device through raylib: non-looping voices on a small pool of sound aliases per clip,
/// looping voices on audio streams fed from the clip's samples every frame (seamless, any length). Voices and
/// streams are kept for the next sound when one ends, so playing allocates nothing once the pools have grown to
/// the most sounds heard at once. Needs an open audio device; main thread only.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 4;
    private const int StreamChunk = 2048;

    private readonly Dictionary<string, ClipData> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly short[] chunk = new short[StreamChunk];
    private readonly Stack<Voice> spareVoices = new();
    private readonly Dictionary<int, Stack<AudioStream>> spareStreams = new();
    /// <summary>
    /// Ids start at 1 because 0 in ClipData.Owner marks an alias that no voice holds.
    /// </summary>
    private int nextVoice = 1;

    public RaylibAudioBackend(IEnumerable<SynthesizedSound> sounds)
    {
        // The size applies to streams loaded afterwards, so it is set before the first loop can
        // start. Matching the chunk length lets one update fill one stream buffer.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        foreach (var s in sounds) clips[s.Name] = new ClipData(s);
    }

    /// <summary>
    /// An unknown clip still gets an id, but no entry in voices: IsPlaying then answers false and
    /// the other calls on that id do nothing. The unknown set limits the warning to one per name.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop, float pitch, bool paused)
    {
        var id = nextVoice++;
        if (!clips.TryGetValue(clip.Name, out var data))
        {
            if (unknown.Add(clip.Name)) Log.Warning($"no synthesized sound named '{clip.Name}': it stays silent");
            return id;
        }
        var v = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        // A pooled voice still carries its last sound's values, so they are overwritten here.
        // HasStream is already false: Release clears it, and voices retired by Update never had a
        // stream.
        v.Clip = data;
        v.Loop = loop;
        v.Paused = paused;
        v.Cursor = 0;
        v.Alias = 0;
        if (loop)
        {
            v.Stream = TakeStream(data.Sound.SampleRate);
            v.HasStream = true;
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            if (!paused) Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            // Aliases are taken in turn, 0, 1, 2, 3, then 0 again, so a fifth overlapping shot of
            // a clip cuts off the first. Writing the new id into Owner is what tells Update that
            // the earlier voice is over.
            v.Alias = data.NextAlias;
            data.NextAlias = (data.NextAlias + 1) % AliasesPerClip;
            data.Owner[v.Alias] = id;
            var sound = data.Aliases[v.Alias];
            Raylib.StopSound(sound);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            // The sound is started before it is paused, so that a later resume has something to
            // continue.
            if (paused) Raylib.PauseSound(sound);
        }
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(voice, v);
        spareVoices.Push(v);
    }

    /// <summary>
    /// A paused voice counts as playing, and a finished one-shot does so until the next Update
    /// removes it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.HasStream)
        {
            if (paused) Raylib.PauseAudioStream(v.Stream);
            else Raylib.ResumeAudioStream(v.Stream);
        }
        else if (paused) Raylib.PauseSound(v.Clip.Aliases[v.Alias]);
        else Raylib.ResumeSound(v.Clip.Aliases[v.Alias]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.HasStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Clip.Aliases[v.Alias], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.HasStream) Raylib.SetAudioStreamPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Clip.Aliases[v.Alias], pitch);
    }

    public float GetLength(AudioClip clip) => clips.TryGetValue(clip.Name, out var d) ? d.Sound.Length : 0f;

    public void Update(float realDeltaTime)
    {
        // Loops never end here; they run until Stop or Dispose. A paused one-shot is kept because
        // raylib reports a paused sound as not playing, which would otherwise look like its end.
        // Ended ids are collected first, so the dictionary is not changed while it is being
        // enumerated.
        foreach (var (id, v) in voices)
        {
            if (v.HasStream)
            {
                if (!v.Paused) Feed(v);
            }
            else if (v.Clip.Owner[v.Alias] != id || (!v.Paused && !Raylib.IsSoundPlaying(v.Clip.Aliases[v.Alias])))
            {
                ended.Add(id);
            }
        }
        foreach (var id in ended)
        {
            // Release is not needed: the alias has either run out by itself or now belongs to a
            // newer voice, which must keep sounding.
            if (voices.Remove(id, out var v)) spareVoices.Push(v);
        }
        ended.Clear();
    }

    public void Dispose()
    {
        // Release moves the streams of active loops into spareStreams, so this has to come before
        // the loop that unloads them.
        foreach (var (id, v) in voices) Release(id, v);
        voices.Clear();
        foreach (var streams in spareStreams.Values)
        {
            foreach (var stream in streams) Raylib.UnloadAudioStream(stream);
        }
        spareStreams.Clear();
        foreach (var d in clips.Values) d.Unload();
        clips.Clear();
    }

    private void Feed(Voice v)
    {
        var samples = v.Clip.Sound.Samples;
        var guard = 0;
        // At most four chunks, 8192 samples, are written per call, which bounds the work in one
        // frame.
        while (Raylib.IsAudioStreamProcessed(v.Stream) && guard++ < 4)
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                // Clamping keeps the cast within 16 bits: 1 becomes 32767 and -1 becomes -32767.
                chunk[i] = (short)(Math.Clamp(samples[v.Cursor], -1f, 1f) * 32767f);
                // The cursor wraps in the middle of a chunk, so no gap is padded in. With 88200
                // samples, 43 chunks use 88064; the next takes the last 136 and then 1912 from the
                // start. The clip needs at least one sample.
                if (++v.Cursor >= samples.Length) v.Cursor = 0;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
        }
    }

    /// <summary>A stopped stream of the rate: one kept from an ended loop, or a new one.</summary>
    private AudioStream TakeStream(int sampleRate)
    {
        if (spareStreams.TryGetValue(sampleRate, out var spare) && spare.Count > 0) return spare.Pop();
        // 16 bits and one channel match the short samples that Feed writes.
        return Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
    }

    /// <summary>
    /// Silences a voice without touching the voices dictionary, which lets Dispose call it while
    /// enumerating. An alias is stopped only if this id still owns it; otherwise stopping an old
    /// voice would cut off the newer sound.
    /// </summary>
    private void Release(int id, Voice v)
    {
        if (v.HasStream)
        {
            // stopped, it starts again from empty buffers: kept for the next loop of its rate
            Raylib.StopAudioStream(v.Stream);
            var rate = (int)v.Stream.SampleRate;
            if (!spareStreams.TryGetValue(rate, out var spare)) spareStreams[rate] = spare = new Stack<AudioStream>();
            spare.Push(v.Stream);
            v.HasStream = false;
        }
        else if (v.Clip.Owner[v.Alias] == id)
        {
            Raylib.StopSound(v.Clip.Aliases[v.Alias]);
            v.Clip.Owner[v.Alias] = 0;
        }
    }

    private sealed class Voice
    {
        public ClipData Clip = null!;
        public bool Loop;
        public bool Paused;
        public bool HasStream;
        public AudioStream Stream;
        public int Alias;
        public int Cursor;
    }

    private sealed class ClipData
    {
        public ClipData(SynthesizedSound sound)
        {
            Sound = sound;
            var pcm = new short[sound.Samples.Length];
            for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(sound.Samples[i], -1f, 1f) * 32767f);
            // The samples are pinned only while raylib loads them into its own buffer.
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sound.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                Main = Raylib.LoadSoundFromWave(wave);
            }
            // Aliases share the samples of Main but have their own playback state, volume and
            // pitch, so one clip can overlap itself.
            for (var i = 0; i < AliasesPerClip; i++) Aliases[i] = Raylib.LoadSoundAlias(Main);
        }

        public SynthesizedSound Sound { get; }

        public Raylib_cs.Sound Main { get; }

        public Raylib_cs.Sound[] Aliases { get; } = new Raylib_cs.Sound[AliasesPerClip];

        /// <summary>The voice that last took each alias; an older voice on it has ended.</summary>
        public int[] Owner { get; } = new int[AliasesPerClip];

        public int NextAlias;

        public void Unload()
        {
            // Aliases go first, since they use the sample data that Main owns.
            foreach (var a in Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(Main);
        }
    }
}
