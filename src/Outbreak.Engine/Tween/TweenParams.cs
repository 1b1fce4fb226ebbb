using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tween;

/// <summary>
/// Named parameters of one tween. Times are scaled seconds; positions are units, rotations Euler angles in
/// degrees (Z, X, Y order, as <see cref="Transform.EulerAngles"/>), scales factors.
/// </summary>
public struct TweenParams
{
    /// <summary>Target value; only the coordinates named by <see cref="Axes"/> are used.</summary>
    public Vector3 To;

    public TweenAxes Axes;

    public TweenSpace Space;

    /// <summary>Seconds for one run. Ignored when <see cref="Speed"/> is set.</summary>
    public float Duration;

    /// <summary>
    /// Units (or degrees) per second instead of a duration: one run takes the distance from the start to the
    /// target, over the named coordinates, divided by this.
    /// </summary>
    public float Speed;

    /// <summary>Seconds before the tween starts; its start value is read when it starts.</summary>
    public float Delay;

    public TweenEase Ease;

    public TweenLoop Loop;

    /// <summary>Method called by name, no receiver required, when a run ends (every run of a looping tween).</summary>
    public string? OnComplete;

    /// <summary>Object whose components receive <see cref="OnComplete"/>; null means the tweened object.</summary>
    public SceneObject? OnCompleteTarget;

    /// <summary>Let running tweens of the same kind and axes go on instead of replacing them.</summary>
    public bool KeepOthers;
}
