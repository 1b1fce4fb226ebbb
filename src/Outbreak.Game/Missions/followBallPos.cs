using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>Keeps its object on the rider: the rider's position and heading, its own pitch and roll.</summary>
public sealed class followBallPos : Component
{
    public SceneObject? Ball;

    protected override void OnFrameTick()
    {
        if (Ball is null || Ball.IsRemoved) return;
        Transform.Position = Ball.Transform.Position;
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(own.X, Ball.Transform.EulerAngles.Y, own.Z);
    }
}
