using Outbreak.Engine.Data;

namespace Outbreak.Game.State.Levels;

public enum LevelKind
{
    Train,
    Rider,
}

/// <summary>
/// One level of the level list: the template of its root and what the level controller and the level
/// selection need of it. Paths are from the level's root ("Train1/GunCar").
/// </summary>
public sealed class LevelEntry
{
    /// <summary>1-based, its place in the list.</summary>
    public int Number { get; init; }

    public string Name { get; init; } = string.Empty;

    public string Template { get; init; } = string.Empty;

    public LevelKind Kind { get; init; }

    /// <summary>The caption under the number on the level's tile.</summary>
    public string Button { get; init; } = string.Empty;

    /// <summary>Train levels: the object with the train follower and camera states.</summary>
    public string? Train { get; init; }

    /// <summary>Train levels: the car that carries the gun and is attacked.</summary>
    public string? Body { get; init; }

    /// <summary>Train levels: the sonar ring's object (the body when not given).</summary>
    public string? Sonar { get; init; }

    /// <summary>Train levels: the station's stop trigger.</summary>
    public string? Station { get; init; }

    /// <summary>Rider levels: where the rider starts (fills the train slots).</summary>
    public string? Start { get; init; }

    public string? FinalPoint { get; init; }

    public int KillTarget { get; init; }

    /// <summary>Seconds of the level's clock (stars and reward come from what is left).</summary>
    public float BonusTime { get; init; }

    /// <summary>Which of the story reader's briefing texts the level types (an index into <c>BookReadingScript.story</c>).</summary>
    public int Story { get; init; }

    /// <summary>The level shows the eight "tag" labels once per run (<c>tagScrript</c>).</summary>
    public bool Labels { get; init; }

    /// <summary>Unlocking this level retires the swipe-up tutorial ("SwipeUp" becomes 2): it is taught before the boards.</summary>
    public bool RetiresSwipeUp { get; init; }

    /// <summary>Rider levels: the pop-up shown once per installation when the level is first reached, if any.</summary>
    public OncePopup? OncePopup { get; init; }

    /// <summary>The object whose children are the level's patrol points (a prison yard's), from the level's root.</summary>
    public string? PatrolPoints { get; init; }

    /// <summary>Factor on the damage of every zombie's blow in this level (1 plays the zombies as built).</summary>
    public float ZombieDamage { get; init; } = 1f;

    /// <summary>Changes to the template copy, as a copy's "overrides".</summary>
    public DataNode? Overrides { get; init; }

    /// <summary>The entry's data, for the line of each key.</summary>
    public required DataNode Node { get; init; }

    public int LineOf(string key) => Node[key]?.Line ?? Node.Line;

    /// <summary>How messages name the entry: "level 3 'Level3'".</summary>
    public string Label => $"level {Number} '{Name}'";
}

/// <summary>A pop-up a level shows once per installation: the stored key that remembers it and its slot in <c>popupAnim</c>.</summary>
public sealed record OncePopup(string Key, int Slot);
