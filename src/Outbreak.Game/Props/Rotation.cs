using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;

namespace Outbreak.Game.Props;

/// <summary>One very long spin about z: a small turn at once, then slowly on to −15000 degrees.</summary>
public sealed class Rotation : Component
{
    protected override void OnFirstTick()
    {
        Transform.Rotate(new Vector3(0f, 0f, 5f));
        Tween.RotateTo(SceneObject, new TweenParams
        {
            To = new Vector3(0f, 0f, -15000f),
            Axes = TweenAxes.Z,
            Space = TweenSpace.World,
            Speed = 20f,
            Ease = TweenEase.Linear,
        });
    }
}
