using Outbreak.Engine.Core;

namespace Outbreak.Engine.Audio;

/// <summary>A sound source on a scene object: a clip, volume, loop, play and stop, one-shots.</summary>
public sealed partial class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 plays flat (music, UI), 1 fades with distance from the listener.</summary>
    public float spatialBlend;
}
