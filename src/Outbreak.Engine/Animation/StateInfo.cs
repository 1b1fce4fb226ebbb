namespace Outbreak.Engine.Animation;

/// <summary>A snapshot of a layer's current state. Empty (no name) for an animator without states.</summary>
public readonly struct StateInfo
{
    public StateInfo(string name, int nameHash, float normalizedTime, float length, float timeInState, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        TimeInState = timeInState;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary><see cref="AnimatorHash.Of"/> of the name.</summary>
    public int NameHash { get; }

    /// <summary>Runs played: 0 at entry, 1 at the end of the first run, growing on (also for non-looping states).</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one run, seconds.</summary>
    public float Length { get; }

    /// <summary>Seconds since the state was entered, at the animator's and the state's speed.</summary>
    public float TimeInState { get; }

    public bool Loop { get; }

    public bool IsName(string name) => Name == name;
}
