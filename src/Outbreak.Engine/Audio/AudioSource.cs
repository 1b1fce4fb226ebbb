using Outbreak.Engine.Core;

namespace Outbreak.Engine.Audio;

/// <summary>
/// A sound source on a scene object: a clip, volume, loop, play and stop, one-shots. A source plays only
/// while it is enabled on an active object; disabling or removing it stops its voices. Needs the runtime's
/// <see cref="AudioSystem"/>; without one it stays silent and says so once.
/// </summary>
public sealed partial class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 plays flat (music, UI), 1 fades with distance from the listener.</summary>
    public float spatialBlend;
    /// <summary>Playback speed, 1 as recorded.</summary>
    public float pitch = 1f;
    /// <summary>Distance in metres within which a spatial source plays at full volume.</summary>
    public float minDistance = 5f;
    /// <summary>Keeps playing through the global pause (for sounds of the pause screen itself).</summary>
    public bool ignoreListenerPause;
}
