using Outbreak.Engine.Core;

namespace Outbreak.Engine.Audio;

public sealed partial class AudioSource
{
    private static bool warnedNoSystem;
    private readonly List<(int Voice, float Scale)> oneShots = new();
    private AudioSystem? system;
    private int voice;
    private bool userPaused;
    private float sentGain = -1f;
    private float sentShotGain = -1f;
    private float sentPitch = 1f;

    /// <summary>True while the source's own clip (started by <see cref="Play"/>) is sounding; false when stopped, over or paused by <see cref="Pause"/>.</summary>
    public bool isPlaying => voice != 0 && !userPaused && system is not null && system.Backend.IsPlaying(voice);

    /// <summary>True while paused by <see cref="Pause"/> with the clip not over.</summary>
    public bool IsHeld => voice != 0 && userPaused && system is not null && system.Backend.IsPlaying(voice);

    /// <summary>Number of one-shots of this source still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Plays a clip once at a world point in the running runtime (see <see cref="AudioSystem.PlayClipAtPoint"/>); null without an audio system.</summary>
    public static SceneObject? PlayClipAtPoint(AudioClip? shot, System.Numerics.Vector3 position, float volume = 1f)
    {
        var sys = GameRuntime.Current.TryGetSystem<AudioSystem>();
        return shot is null || sys is null ? null : sys.PlayClipAtPoint(shot, position, volume);
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing what the source was playing (one-shots go on).</summary>
    public void Play()
    {
        var sys = Ready();
        if (sys is null || clip is null) return;
        if (voice != 0) sys.Backend.Stop(voice);
        userPaused = false;
        sentGain = Gain() * sys.VolumeOf(clip);
        sentPitch = pitch;
        voice = sys.Backend.Play(clip, sentGain, loop, pitch, HeldByGlobalPause);
        sys.NotePlayed(clip);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever the source is playing, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        var sys = Ready();
        if (sys is null || shot is null) return;
        sentShotGain = Gain() * sys.EffectsVolume;
        var v = sys.Backend.Play(shot, sentShotGain * volumeScale, false, pitch, HeldByGlobalPause);
        oneShots.Add((v, volumeScale));
        sys.NotePlayed(shot);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (system is null) return;
        if (voice != 0) system.Backend.Stop(voice);
        voice = 0;
        userPaused = false;
        foreach (var (v, _) in oneShots) system.Backend.Stop(v);
        oneShots.Clear();
    }

    /// <summary>Holds the source's clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (voice == 0 || system is null) return;
        userPaused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!userPaused) return;
        userPaused = false;
        ApplyPause();
    }

    protected internal override void OnEnabled()
    {
        system = Runtime.TryGetSystem<AudioSystem>();
        system?.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        system?.Unregister(this);
    }

    private bool HeldByGlobalPause => system is not null && system.Paused && !ignoreListenerPause;

    private AudioSystem? Ready()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Debug($"'{SceneObject.Path}': a sound source plays only while enabled on an active object");
            return null;
        }
        if (system is null && !warnedNoSystem)
        {
            warnedNoSystem = true;
            Log.Warning("sound sources are silent: the runtime has no audio system");
        }
        return system;
    }

    private float Gain()
    {
        var v = Math.Clamp(volume, 0f, 1f);
        if (spatialBlend <= 0f || system is null) return v;
        var near = system.DistanceGain(Transform.Position, MathF.Max(0.01f, minDistance));
        return v * (1f + (near - 1f) * Math.Clamp(spatialBlend, 0f, 1f));
    }

    internal void ApplyPause()
    {
        if (system is null) return;
        var global = HeldByGlobalPause;
        if (voice != 0) system.Backend.SetPaused(voice, userPaused || global);
        foreach (var (v, _) in oneShots) system.Backend.SetPaused(v, global);
    }

    internal void PushChanges()
    {
        if (system is null || (voice == 0 && oneShots.Count == 0)) return;
        var gain = Gain();
        var main = gain * system.VolumeOf(clip);
        if (voice != 0 && MathF.Abs(main - sentGain) > 1e-4f)
        {
            sentGain = main;
            system.Backend.SetVolume(voice, main);
        }
        var shots = gain * system.EffectsVolume;
        if (oneShots.Count > 0 && MathF.Abs(shots - sentShotGain) > 1e-4f)
        {
            sentShotGain = shots;
            foreach (var (v, scale) in oneShots) system.Backend.SetVolume(v, shots * scale);
        }
        if (pitch != sentPitch && voice != 0)
        {
            sentPitch = pitch;
            system.Backend.SetPitch(voice, pitch);
        }
    }

    internal void ForgetFinished()
    {
        if (system is null) return;
        if (voice != 0 && !system.Backend.IsPlaying(voice)) { voice = 0; userPaused = false; }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!system.Backend.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
        }
    }
}
