namespace Outbreak.Engine.Audio;

/// <summary>
/// A sound: a name the host resolves to synthesized samples, and the length in seconds (0 when unknown).
/// Clips are shared; sources hold references to them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0f)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public float Length { get; }

    public override string ToString() => $"clip {Name}";
}
