using System.Numerics;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;

namespace Outbreak.Game.Missions;

/// <summary>The placement shared by the rider's own reset, the ragdoll's reset and the respawn button.</summary>
internal static class RiderRespawn
{
    public static void PlaceAtRespawn(gameControler c)
    {
        var player = c.gamePlayer;
        if (player is null) return;
        var t = player.Transform;
        t.Position = GameManager.Instance.hoverBoardRespawnPos + new Vector3(0f, 1f, 0f);
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
    }

    public static void TakeHeading(gameControler c)
    {
        var ball = c.gamePlayer?.GetComponent<myBallScript>();
        if (ball is not null) ball.playerYValue = c.gamePlayer!.Transform.EulerAngles.Y;
    }
}
