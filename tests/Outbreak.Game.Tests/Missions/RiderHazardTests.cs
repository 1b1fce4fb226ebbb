/*
 * Each test loads the level through a RiderRun, puts a tagged box ahead of the rider with Obstacle
 * and drives into it with RideInto, so the outcome comes from physics contacts, not from direct
 * calls. RideInto returns as soon as the rider is down or the game is over, and the tests then let
 * game time pass and read the results from the controller, the rider and the shared GameManager.
 * The box is placed relative to where the rider stands at that moment, so it must be created after
 * the rider has been moved.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Engine.Physics;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Tests.Missions;

/// <summary>Knock-downs, respawns and losses of the rider, by real contacts on the level-4 course.</summary>
public sealed class RiderHazardTests
{
    /// <summary>
    /// Speed counts only for the untagged box: 7.5 knocks down and 5 does not, while ground at 9 is
    /// harmless and a car at 1.5 is enough. The box centre is 5 units ahead and its near face 4.5,
    /// so even at 1.5 the rider gets there in about 3 s, inside RideInto's 240 frames.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 7.5f, true)]
    [InlineData("Untagged", 5f, false)]
    [InlineData("Ground", 9f, false)]
    [InlineData("runningCar", 1.5f, true)]
    [InlineData("runningCar", 9f, true)]
    public void Contact_KnocksTheRiderDown_OnlyForAFastCrashOrACar(string tag, float speed, bool knocked)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Obstacle(tag);

        run.RideInto(speed);

        var gm = GameManager.Instance;
        Assert.Equal(knocked, run.Controller.playerGirGya);
        // One knock-down uses one chance and hides the first health icon only; the second icon and
        // the game itself survive it.
        Assert.Equal(knocked ? 1 : 0, gm.GameChances);
        Assert.Equal(!knocked, run.Controller.healthBars[0].ActiveSelf);
        Assert.True(run.Controller.healthBars[1].ActiveSelf);
        Assert.False(run.Controller.gameOver);
    }

    /// <summary>
    /// The limit itself is still harmless: 6 gives None and 6.01 gives Crash. Classify is static,
    /// so no level is loaded here.
    /// </summary>
    [Theory]
    [InlineData(6f, playerDetect.HitKind.None)]
    [InlineData(6.01f, playerDetect.HitKind.Crash)]
    [InlineData(0f, playerDetect.HitKind.None)]
    public void CrashThreshold_IsMoreThanSix(float speed, playerDetect.HitKind kind) =>
        Assert.Equal(kind, playerDetect.Classify(SceneObject.Untagged, speed));

    [Fact]
    public void KnockDown_RespawnsTwoSecondsLater_OneUnitAboveTheLastCheckpoint_FacingTheNextRing()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var checkpoint = run.Course.NextCheckpoint!;
        // Standing the rider on the ring and running a few frames makes the checkpoint count,
        // which sets the place the respawn is measured from.
        run.Player.Transform.Position = checkpoint.Transform.Position + new Vector3(0f, 0.6f, 0f);
        run.Game.Step(3);
        Assert.Equal(1, GameManager.Instance.checkPointCounter);
        // The model is fetched before the fall because it is detached from the player while down,
        // so a search among the player's children would no longer find it.
        var model = run.Player.GetComponentInChildren<IKControl>()!;
        run.Obstacle("runningCar");
        run.RideInto(3f);
        Assert.True(run.Controller.playerGirGya);
        Assert.All(model.SceneObject.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.isKinematic));
        Assert.Null(model.Transform.Parent); // limp, it no longer rides along

        // The two waits, 1.9 s and then 0.2 s, bracket the two-second delay: still down at 1.9, up
        // again by 2.1.
        run.Game.Seconds(1.9f);
        Assert.True(run.Controller.playerGirGya);
        // A tilt and a wrong yaw are set on the fallen rider, so the checks below pass only if the
        // respawn rewrites the rotation.
        run.Player.Transform.EulerAngles = new Vector3(10f, 30f, 5f);
        run.Game.Seconds(0.2f);

        Assert.False(run.Controller.playerGirGya);
        var at = run.Player.Transform.Position;
        var expected = checkpoint.Transform.Position + Vector3.UnitY;
        Assert.True(Vector3.Distance(at, expected) < 0.2f, $"respawned at {at}, expected {expected}");
        // not the yaw it was knocked down with (it faced what it crashed into), but the way on
        var to = run.Course.NextCheckpoint!.Transform.Position - at;
        // Yaw is measured from +Z towards +X, hence X before Z: an offset of (1, 0, 1) gives 45
        // degrees and (1, 0, 0) gives 90.
        var bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        Assert.Equal(0f, Wrap(run.Player.Transform.EulerAngles.Y - bearing), 1);
        Assert.Equal(0f, run.Player.Transform.EulerAngles.X, 1);
        // The heading is kept apart from the transform and written back to it by the physics tick,
        // so both must hold the new bearing or the rider would turn away again.
        Assert.Equal(0f, Wrap(run.Ball.playerYValue - bearing), 1);
        Assert.True(run.Controller.playerAnim!.Enabled);
        Assert.Same(run.Player.Transform, model.Transform.Parent);
        // the limbs stand where they stood on the board before the fall: the pelvis above the board, the head on top
        var pelvis = model.Transform.Find("Pelvis")!;
        Assert.Equal(new Vector3(0f, 1.13f, 0f), pelvis.LocalPosition);
        Assert.True(Vector3.Distance(model.Transform.TransformPoint(new Vector3(0f, 1.79f, 0f)), model.Transform.Find("Head")!.Position) < 1e-3f);
        Assert.All(model.SceneObject.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.isKinematic));
    }

    /// <summary>
    /// No ring has been passed, so the respawn lands one unit above the course start. At speed 4
    /// the box 8 units ahead is met in about 2 s, and the 2.1 s wait then outlasts the respawn
    /// delay.
    /// </summary>
    [Fact]
    public void KnockDown_BeforeTheFirstCheckpoint_RespawnsAtTheStart()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var start = run.Course.start!.Position;
        GameManager.Instance.hoverBoardRespawnPos = start; // what an earlier level left does not matter
        run.Obstacle("runningCar", ahead: 8f);
        run.RideInto(4f);
        run.Game.Seconds(2.1f);

        Assert.True(Vector3.Distance(run.Player.Transform.Position, start + Vector3.UnitY) < 0.3f);
    }

    /// <summary>
    /// The box stays where it is after the respawn, so the second RideInto meets the same one. The
    /// rider must be up again first, because RideInto returns at once while playerGirGya is set.
    /// </summary>
    [Fact]
    public void SecondKnockDown_LosesTheLevelFourSecondsLater_WithTheCameraCircling()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Obstacle("runningCar", ahead: 6f);
        run.RideInto(3f);
        run.Game.Seconds(2.1f);
        Assert.False(run.Controller.playerGirGya);

        run.RideInto(3f);

        Assert.Equal(2, GameManager.Instance.GameChances);
        Assert.True(run.Controller.gameOver);
        Assert.All(run.Controller.healthBars, icon => Assert.False(icon.ActiveSelf));
        Assert.True(run.Controller.playerCam!.GetComponent<ChaseCamera>()!.cinematic);
        // 3.8 s and then 0.4 s bracket the four-second delay of the lost screen.
        run.Game.Seconds(3.8f);
        Assert.False(run.Controller.popUps[2].ActiveSelf);
        run.Game.Seconds(0.4f);
        Assert.True(run.Controller.popUps[2].ActiveSelf);
        Assert.Equal("EndMsg9", Assert.Single(run.Controller.endMsgs, m => m.ActiveSelf).Name);
    }

    /// <summary>
    /// Water ends the game with only one chance used. The 2.5 s wait passes the usual respawn time
    /// to show that none comes, and the further 1.7 s brings the total to 4.2 s, past the lost
    /// screen's delay. EndMsg8 tells this loss from the EndMsg9 of a second knock-down.
    /// </summary>
    [Fact]
    public void Water_LosesAtOnce_OnTheFirstChance_AndFreezesTheView()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Obstacle("water");

        run.RideInto(2f);

        Assert.Equal(1, GameManager.Instance.GameChances);
        Assert.True(run.Controller.gameOver);
        Assert.False(GameManager.Instance.addForceOnPlayer);
        Assert.False(run.Controller.playerCam!.GetComponent<ChaseCamera>()!.Enabled);
        Assert.False(run.Controller.gameCanvas[0].Enabled);
        run.Game.Seconds(2.5f);
        Assert.True(run.Controller.playerGirGya); // no respawn
        run.Game.Seconds(1.7f);
        Assert.True(run.Controller.popUps[2].ActiveSelf);
        Assert.Equal("EndMsg8", Assert.Single(run.Controller.endMsgs, m => m.ActiveSelf).Name);
    }

    [Fact]
    public void ContactsWhileDown_AreIgnored()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Obstacle("runningCar");
        run.RideInto(3f);
        // The second car is put just behind the fallen rider, and ten frames end well before the
        // respawn, so a counted contact would raise the chances to 2.
        run.Obstacle("runningCar", ahead: -1f);
        run.Game.Step(10);

        Assert.Equal(1, GameManager.Instance.GameChances);
    }

    /// <summary>
    /// Folds an angle difference into -180 to 180, so directions either side of the 0/360 seam
    /// compare as close: 350 becomes -10 and -350 becomes 10.
    /// </summary>
    private static float Wrap(float d)
    {
        d %= 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
