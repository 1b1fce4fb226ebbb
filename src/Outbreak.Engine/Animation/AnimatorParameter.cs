namespace Outbreak.Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that the transition it fires clears again.</summary>
    Trigger = 3,
}

/// <summary>A declared parameter and its starting value.</summary>
public sealed class AnimatorParameter
{
    public string name = string.Empty;
    public AnimatorParameterType type;

    /// <summary>Starting value: the float, the integer, or non-zero for true.</summary>
    public float defaultValue;
}
