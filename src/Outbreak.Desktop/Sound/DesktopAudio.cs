using System.Diagnostics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Sound;

/// <summary>
/// The program's sound: every clip synthesized at start-up and a backend, the sound device when there is one
/// and audio is wanted, otherwise silence (said in one log line). Owns the device; dispose at exit.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly SynthesizedSound[] sounds;
    private bool deviceOpen;

    /// <param name="wantSound">False for --no-audio: the device is never opened.</param>
    public DesktopAudio(bool wantSound)
    {
        var watch = Stopwatch.StartNew();
        sounds = SoundLibrary.CreateAll();
        SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (!wantSound)
        {
            Log.Debug("audio is off (--no-audio): the game runs silent");
            Backend = Silent();
            return;
        }
        // raylib's own lines about a missing device would repeat ours
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        NativeStandardError.IntoLog("sound device", Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no sound device: the game runs silent");
            Backend = Silent();
            return;
        }
        deviceOpen = true;
        IsSilent = false;
        Backend = new RaylibAudioBackend(sounds);
    }

    /// <summary>The voices; shared by the audio system of every runtime this program makes.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>True when there is no sound device or audio is off.</summary>
    public bool IsSilent { get; } = true;

    public double SynthesisMilliseconds { get; }

    /// <summary>Names of the sounds the program has.</summary>
    public IEnumerable<string> ClipNames
    {
        get { foreach (var s in sounds) yield return s.Name; }
    }

    /// <summary>A new audio system over this backend, with every synthesized clip registered by name and length.</summary>
    public AudioSystem CreateSystem()
    {
        var system = new AudioSystem(new SharedBackend(Backend));
        foreach (var s in sounds) system.RegisterClip(s.Name, s.Length);
        return system;
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (deviceOpen) Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    private SilentAudioBackend Silent()
    {
        var b = new SilentAudioBackend();
        foreach (var s in sounds) b.SetLength(s.Name, s.Length);
        return b;
    }

    /// <summary>Lets runtimes come and go (one per run of a scene test, say) without closing the device; stops their voices when they go.</summary>
    private sealed class SharedBackend(IAudioBackend inner) : IAudioBackend
    {
        private readonly HashSet<int> mine = new();
        private readonly Predicate<int> over = v => !inner.IsPlaying(v);

        public int Play(AudioClip clip, float volume, bool loop, float pitch, bool paused)
        {
            var v = inner.Play(clip, volume, loop, pitch, paused);
            mine.Add(v);
            return v;
        }

        public void Stop(int voice)
        {
            inner.Stop(voice);
            mine.Remove(voice);
        }

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);

        public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);

        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

        public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);

        public float GetLength(AudioClip clip) => inner.GetLength(clip);

        public void Update(float realDeltaTime)
        {
            inner.Update(realDeltaTime);
            mine.RemoveWhere(over);
        }

        public void Dispose()
        {
            foreach (var v in mine) inner.Stop(v);
            mine.Clear();
        }
    }
}
