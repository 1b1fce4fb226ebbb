/*
 * Holds one tween's state, which TweenSystem fills through Reset, advances each frame and clears
 * through Release before pooling.
 */
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tween;

/// <summary>One tween's working state; pooled by <see cref="TweenSystem"/>.</summary>
internal sealed class TweenInstance
{
    public int Id;
    public TweenKind Kind;
    public SceneObject? Target;
    public TweenParams Params;
    public TweenAxes Mask;
    public bool Started;
    /// <summary>
    /// Only a mark: Compact removes the record after the pass, so the running list is not altered
    /// during a loop over it.
    /// </summary>
    public bool Dead;
    public bool Forward;
    public float DelayLeft;
    public float Elapsed;
    public float Duration;
    /// <summary>
    /// Reset leaves From and To stale; Begin sets both before Apply reads them.
    /// </summary>
    public Vector3 From;
    public Vector3 To;

    public void Reset(int id, TweenKind kind, SceneObject target, in TweenParams p)
    {
        Id = id;
        Kind = kind;
        Target = target;
        Params = p;
        // All is 0 and would match no axis in a bit test.
        Mask = p.Axes == TweenAxes.All ? TweenAxes.XYZ : p.Axes;
        Started = false;
        Dead = false;
        Forward = true;
        DelayLeft = MathF.Max(0f, p.Delay);
        Elapsed = 0f;
        Duration = 0f;
    }

    /// <summary>Drops references so a pooled record keeps nothing alive.</summary>
    public void Release()
    {
        Id = 0;
        Target = null;
        Params = default;
    }
}
