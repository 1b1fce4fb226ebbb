namespace Outbreak.Engine.Animation;

/// <summary>
/// A move from one state (or from any state, <see cref="AnyState"/>) to another, taken when all its
/// conditions hold and, with <see cref="hasExitTime"/>, once the state's normalized time reaches
/// <see cref="exitTime"/>. Transitions are checked in order, "Any" ones first; at most one per layer and
/// frame is taken. Triggers in its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    /// <summary>Name of the source state, or "Any".</summary>
    public string from = AnyState;

    public string to = string.Empty;

    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();

    public bool hasExitTime;

    /// <summary>Normalized time of the source state (1 = the end of its first run).</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds, for the renderer's blend; the state changes at once.</summary>
    public float duration;

    /// <summary>For "Any" transitions: may re-enter the state the layer is already in.</summary>
    public bool canTransitionToSelf;
}

public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If = 0,

    /// <summary>Bool or trigger is clear.</summary>
    IfNot = 1,

    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}

/// <summary>A test of one parameter against a threshold (for floats and integers).</summary>
public sealed class AnimatorCondition
{
    public string parameter = string.Empty;
    public AnimatorConditionMode mode;
    public float threshold;
}
