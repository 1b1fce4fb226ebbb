using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>The placement shared by the rider's own reset, the ragdoll's reset and the respawn button.</summary>
internal static class RiderRespawn
{
    /// <summary>
    /// Puts the rider 1 unit above the last ring passed, upright and still, facing the next ring (a rider put
    /// back with its old heading faced whatever it had crashed into), and ends the jump tutorial's hold.
    /// </summary>
    public static void PlaceAtRespawn(gameControler c)
    {
        var player = c.gamePlayer;
        if (player is null) return;
        var t = player.Transform;
        t.Position = GameManager.Instance.hoverBoardRespawnPos + new Vector3(0f, 1f, 0f);
        var yaw = BearingToNextRing(player.Runtime, t.Position) ?? t.EulerAngles.Y;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        swipeUpTutorial.EndHold(c);
    }

    public static void TakeHeading(gameControler c)
    {
        var ball = c.gamePlayer?.GetComponent<myBallScript>();
        if (ball is not null) ball.playerYValue = c.gamePlayer!.Transform.EulerAngles.Y;
    }

    /// <summary>Yaw in degrees from <paramref name="from"/> toward the course's next ring; null when there is none.</summary>
    public static float? BearingToNextRing(GameRuntime runtime, Vector3 from)
    {
        var next = runtime.FindComponent<riderCourse>()?.NextCheckpoint;
        if (next is null) return null;
        var to = next.Transform.Position - from;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return null;
        return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
    }
}
