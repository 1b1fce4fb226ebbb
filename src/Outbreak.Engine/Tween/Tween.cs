using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tween;

/// <summary>
/// The tween service for game code, through the running thread's runtime (<see cref="GameRuntime.Current"/>):
/// <code>Tween.MoveTo(car, new TweenParams { To = pos, Axes = TweenAxes.X, Space = TweenSpace.Local, Duration = 3f, Loop = TweenLoop.PingPong });</code>
/// Tweens run after the frame ticks in scaled time (still while time scale is 0) and end with their object
/// (removed or deactivated). A tween that starts, after its delay, replaces the running tweens of the same
/// kind on the same object whose axes overlap its own, unless <see cref="TweenParams.KeepOthers"/> is set.
/// </summary>
public static class Tween
{
    public static TweenHandle MoveTo(SceneObject target, in TweenParams p) => System.Start(TweenKind.Move, target, p);

    public static TweenHandle RotateTo(SceneObject target, in TweenParams p) => System.Start(TweenKind.Rotate, target, p);

    public static TweenHandle ScaleTo(SceneObject target, in TweenParams p) => System.Start(TweenKind.Scale, target, p);

    /// <summary>Ends every tween of <paramref name="target"/> (of one kind, when given), without callbacks.</summary>
    public static void Stop(SceneObject target, TweenKind? kind = null) => System.Stop(target, kind);

    /// <summary>True while <paramref name="target"/> has a tween waiting or running.</summary>
    public static bool IsTweening(SceneObject target) => System.Count(target) > 0;

    private static TweenSystem System => TweenSystem.For(GameRuntime.Current);
}
