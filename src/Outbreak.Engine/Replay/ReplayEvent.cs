namespace Outbreak.Engine.Replay;

/// <summary>
/// What changed the engine between two frames, other than input: a script's stored keys and scene loads, and in a
/// run cut from a scene's start the hold on scaled time (a full-screen advert's, which that replay does not show).
/// </summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, string Name, int Value)
{
    public static ReplayEvent SetInt(string key, int value) => new(ReplayEventKind.SetInt, key, value);

    public static ReplayEvent LoadScene(string scene) => new(ReplayEventKind.LoadScene, scene, 0);

    public static ReplayEvent HoldScaledTime(bool held) => new(ReplayEventKind.HoldScaledTime, string.Empty, held ? 1 : 0);
}

public enum ReplayEventKind : byte
{
    SetInt = 1,
    /// <summary>A scene load started by number or name (<see cref="ReplayEvent.Name"/>), as the script wrote it.</summary>
    LoadScene = 2,
    /// <summary><see cref="Core.Clock.ScaledTimeHeld"/> set to <see cref="ReplayEvent.Value"/> (1 held, 0 not) from this frame on.</summary>
    HoldScaledTime = 3,
}
