using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Audio;

/// <summary>
/// The audio of a runtime: the backend, the clips by name, the enabled sources, the global pause and the
/// listener. Sources push their changes here; at the end of every frame the system hands volume changes to
/// the backend, advances it by the real frame time and removes the finished one-shots placed in the world.
/// </summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioSource> pointShots = new();
    private bool paused;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    /// <param name="backend">The voices; null gives a <see cref="SilentAudioBackend"/>.</param>
    public AudioSystem(IAudioBackend? backend = null) => Backend = backend ?? new SilentAudioBackend();

    public IAudioBackend Backend { get; }

    /// <summary>Where the ears are, in world space (the host sets it from the drawn camera every frame).</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Player's music volume, 0 to 1: multiplies every source playing a music clip (see <see cref="IsMusic"/>).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Player's effects volume, 0 to 1: multiplies every other sound, one-shots included.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Music is told apart by the clip's name: the synthesized tracks are all named "music…".</summary>
    public static bool IsMusic(AudioClip? clip) => clip is not null && clip.Name.StartsWith("music", StringComparison.Ordinal);

    internal float VolumeOf(AudioClip? clip) => IsMusic(clip) ? musicVolume : effectsVolume;

    /// <summary>Sources that are enabled on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>
    /// The global audio pause: while on, every voice is held where it is (one-shots too) and voices started
    /// meanwhile begin held, except on sources that ignore it; switching it off resumes them.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyPause();
        }
    }

    /// <summary>Makes a clip known by name with its length in seconds (the host does this for every sound it has).</summary>
    public AudioClip RegisterClip(string name, float length)
    {
        var clip = new AudioClip(name, length);
        clips[name] = clip;
        return clip;
    }

    /// <summary>The shared clip of that name; an unknown name gives a clip of unknown length and a warning.</summary>
    public AudioClip GetClip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"no sound named '{name}'");
        clip = new AudioClip(name);
        clips[name] = clip;
        return clip;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    private readonly List<string> played = new();
    private long playedBefore;

    /// <summary>How many clips have been started since the runtime began (sources and one-shots alike).</summary>
    public long PlayedCount => playedBefore + played.Count;

    /// <summary>
    /// Whether a clip named <paramref name="name"/> was started after the first <paramref name="since"/> plays and
    /// no later than the first <paramref name="until"/>. The newest 4096 plays are kept.
    /// </summary>
    public bool WasPlayed(string name, long since, long until)
    {
        var from = (int)Math.Max(0, since - playedBefore);
        var to = (int)Math.Min(played.Count, until - playedBefore);
        for (var i = from; i < to; i++)
        {
            if (string.Equals(played[i], name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The names of the clips started after the first <paramref name="since"/> plays, oldest first.</summary>
    public IEnumerable<string> PlayedSince(long since)
    {
        for (var i = (int)Math.Max(0, since - playedBefore); i < played.Count; i++) yield return played[i];
    }

    // the record a scenario expects on: what was played, in order, whether anyone hears it or not
    internal void NotePlayed(AudioClip clip)
    {
        if (played.Count >= 4096)
        {
            played.RemoveRange(0, 1024);
            playedBefore += 1024;
        }
        played.Add(clip.Name);
    }

    /// <summary>Length of a clip in seconds: its own, or what the backend knows of it.</summary>
    public float LengthOf(AudioClip clip) => clip.Length > 0f ? clip.Length : Backend.GetLength(clip);

    /// <summary>
    /// Plays <paramref name="clip"/> once at a world point, from a temporary object in the active scene that
    /// removes itself when the sound is over. Returns that object.
    /// </summary>
    public SceneObject PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var obj = Runtime.CreateObject("One shot audio");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.Play();
        pointShots.Add(source);
        return obj;
    }

    /// <summary>Gain of distance for a source at <paramref name="position"/> (1 within the near distance, falling as 1/d).</summary>
    public float DistanceGain(Vector3 position, float minDistance)
    {
        var d = Vector3.Distance(position, ListenerPosition);
        return d <= minDistance ? 1f : minDistance / d;
    }

    public override void EndOfFrame()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].PushChanges();
        Backend.Update(Runtime.Clock.UnscaledDeltaTime);
        for (var i = 0; i < sources.Count; i++) sources[i].ForgetFinished();
        for (var i = pointShots.Count - 1; i >= 0; i--)
        {
            var s = pointShots[i];
            if (s.IsRemoved || s.SceneObject.IsRemoved) { pointShots.RemoveAt(i); continue; }
            if (s.isPlaying || s.IsHeld) continue;
            Runtime.Destroy(s.SceneObject);
            pointShots.RemoveAt(i);
        }
    }

    public void Dispose() => Backend.Dispose();

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
