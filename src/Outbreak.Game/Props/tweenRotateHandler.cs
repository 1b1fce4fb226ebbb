/*
 * Hands the tween engine one repeating, constant-speed local rotation on the prop's first tick and
 * does nothing afterwards, so the fields are read once and later changes to them have no effect.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;

namespace Outbreak.Game.Props;

public enum rotateAixs
{
    x = 0,
    y = 1,
    z = 2,
}

public enum rotateType
{
    linear = 0,
    pingpong = 1,
    loop = 2,
}

/// <summary>Swings (back and forth) or spins (restarting) a prop about one of its local axes; "linear" leaves it still.</summary>
public sealed class tweenRotateHandler : Component
{
    public rotateAixs objectAxis;
    public rotateType objectRotType;
    public Vector3 rotationValues;
    public float timeValue = 1f;
    public float delayValue;

    protected override void OnFirstTick()
    {
        // Without this return, linear would reach the Loop choice below, where everything except
        // pingpong becomes Restart, and the prop would spin.
        if (objectRotType == rotateType.linear) return;
        Tween.RotateTo(SceneObject, new TweenParams
        {
            To = rotationValues,
            Axes = objectAxis switch { rotateAixs.x => TweenAxes.X, rotateAixs.y => TweenAxes.Y, _ => TweenAxes.Z },
            Space = TweenSpace.Local,
            Duration = timeValue,
            Delay = delayValue,
            Ease = TweenEase.Linear,
            Loop = objectRotType == rotateType.pingpong ? TweenLoop.PingPong : TweenLoop.Restart,
        });
    }
}
