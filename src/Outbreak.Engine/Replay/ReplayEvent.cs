namespace Outbreak.Engine.Replay;

/// <summary>What a script did to the engine between two frames, other than input: stored keys and scene loads.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, string Name, int Value)
{
    public static ReplayEvent SetInt(string key, int value) => new(ReplayEventKind.SetInt, key, value);

    public static ReplayEvent LoadScene(string scene) => new(ReplayEventKind.LoadScene, scene, 0);
}

public enum ReplayEventKind : byte
{
    SetInt = 1,
    /// <summary>A scene load started by number or name (<see cref="ReplayEvent.Name"/>), as the script wrote it.</summary>
    LoadScene = 2,
}
