using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;

namespace Outbreak.Game.Props;

/// <summary>Spins a prop without end: about the world's vertical for "bombPlant" and "heliCam" objects, else about z.</summary>
public sealed class LoopRotate : Component
{
    protected override void OnFirstTick()
    {
        var upright = CompareTag("bombPlant") || CompareTag("heliCam");
        Tween.RotateTo(SceneObject, new TweenParams
        {
            To = upright ? new Vector3(0f, -1080f, 0f) : new Vector3(0f, 0f, -1080f),
            Axes = upright ? TweenAxes.Y : TweenAxes.Z,
            Space = TweenSpace.World,
            Speed = upright ? 10f : 45f,
            Ease = TweenEase.Linear,
            Loop = TweenLoop.Restart,
        });
    }
}
