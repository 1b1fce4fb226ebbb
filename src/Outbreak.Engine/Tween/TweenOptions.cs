namespace Outbreak.Engine.Tween;

/// <summary>What a tween drives. A new tween replaces running ones of the same kind on the same axes.</summary>
public enum TweenKind
{
    Move = 0,
    Rotate = 1,
    Scale = 2,
}

/// <summary>World placement, or placement relative to the parent. Scale is always local.</summary>
public enum TweenSpace
{
    World = 0,
    Local = 1,
}

/// <summary>Which coordinates a tween changes; <see cref="All"/> when none is named.</summary>
[Flags]
public enum TweenAxes
{
    All = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    XZ = X | Z,
    YZ = Y | Z,
    XYZ = X | Y | Z,
}

public enum TweenLoop
{
    /// <summary>One run, then the completion callback.</summary>
    None = 0,

    /// <summary>To the target and back again, for ever.</summary>
    PingPong = 1,

    /// <summary>From the start to the target, jumping back to the start after each run, for ever.</summary>
    Restart = 2,
}

public enum TweenEase
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
}
