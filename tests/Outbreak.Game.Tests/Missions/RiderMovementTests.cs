/*
 * The drive is checked tick by tick: a test sets the stick, the velocity or the height by hand,
 * runs single physics ticks and compares the body's velocity and drag and the heading in
 * playerYValue with the values before. HoldStick runs a frame so that the controls have read the
 * input, which is why baselines are taken after it and not before. The heading and the transform's
 * yaw are separate values, and several tests check that the tick keeps them equal.
 */
using System.Numerics;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The rider's drive on the real level-4 start, one 0.02 s physics tick at a time.</summary>
public sealed class RiderMovementTests
{
    /// <summary>
    /// At speed 10 board 1 turns 2.5 degrees in a 0.02 s tick, which is 125 a second. The turn does
    /// not shrink in step with speed: at speed 1, with the stick at only 0.2, it is still 1.28.
    /// Boards 0 and 4 do not turn.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 10f, 2.5f)]
    [InlineData(2, 1f, 10f, 3.6f)]
    [InlineData(3, 1f, 10f, 4.9f)]
    [InlineData(1, -1f, 10f, -2.5f)]
    [InlineData(1, 0.2f, 1f, 1.28f)]
    [InlineData(2, 1f, 0.5f, 1.62f)]
    [InlineData(3, -1f, 1f, -2f)]
    [InlineData(4, 1f, 10f, 0f)]
    [InlineData(0, 1f, 1f, 0f)]
    public void GroundedTurn_ChangesTheHeadingByTheBoardsFigure(int board, float h, float speed, float degreesPerTick)
    {
        using var run = new RiderRun(TestLevels.FirstRider, board);
        run.HoldStick(h, 0f);
        var before = run.Ball.playerYValue;

        // The velocity is set after the frame that HoldStick runs, so the measured tick starts
        // from exactly the speed in the case.
        run.Body.Velocity = new Vector3(0f, 0f, speed);
        run.OnePhysicsTick();

        Assert.Equal(degreesPerTick, run.Ball.playerYValue - before, 3);
        Assert.Equal(run.Ball.playerYValue, NormalisedYaw(run), 2);
    }

    [Fact]
    public void Airborne_TheStickAddsNoForce_ButTheYawIsRewrittenToTheUnchangedHeading()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.HoldStick(1f, 1f);
        run.Player.Transform.Position += new Vector3(0f, 6f, 0f);
        // The yaw is moved away from the heading on purpose; the tick has to bring it back to the
        // heading, which itself must not change in the air.
        run.Player.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        run.Body.Velocity = Vector3.Zero;
        var heading = run.Ball.playerYValue;

        run.OnePhysicsTick();

        Assert.False(run.Ball.Grounded());
        Assert.Equal(0f, run.Body.Velocity.X, 4);
        Assert.Equal(0f, run.Body.Velocity.Z, 4);
        Assert.Equal(heading, run.Ball.playerYValue);
        Assert.Equal(heading, NormalisedYaw(run), 2);
    }

    [Fact]
    public void StickAtRest_AddsNoForce_AndLeavesDragAndHeading()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.HoldStick(0f, 1f);
        // Half a second of riding gives the rider speed, so that a wrong push, turn or change of
        // drag on the idle tick would show.
        run.Game.Seconds(0.5f);
        run.HoldStick(0f, 0f);
        var drag = run.Body.drag;
        var heading = run.Ball.playerYValue;
        var speed = run.Body.Velocity.Length();

        run.OnePhysicsTick();

        Assert.Equal(drag, run.Body.drag);
        Assert.Equal(heading, run.Ball.playerYValue);
        Assert.True(run.Body.Velocity.Length() <= speed, "nothing pushed the rider on");
    }

    [Fact]
    public void Jump_AskedInTheAir_FiresOnTheFirstGroundedTick_AndALockHoldsFor1point2Seconds()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Player.Transform.Position += new Vector3(0f, 3f, 0f);
        run.Game.Step();

        run.Ball.setJump();
        Assert.True(run.Ball.jump1);
        var kick = 0f;
        var airborneTicks = 0;
        // Up to 90 ticks, or 1.8 s, are allowed for landing. The loop ends on the tick that clears
        // jump1, so kick is left holding the vertical change of the take-off tick.
        for (var i = 0; i < 90 && run.Ball.jump1; i++)
        {
            run.Ball.setJump(); // ignored while the lock holds
            var before = run.Body.Velocity.Y;
            run.OnePhysicsTick();
            kick = run.Body.Velocity.Y - before;
            airborneTicks++;
        }

        Assert.False(run.Ball.jump1);
        Assert.True(airborneTicks > 5, "the jump waited for the ground");
        // the impulse of 7 on a body of mass 1, less one tick of gravity
        Assert.InRange(kick, 6.2f, 7.2f);
        Assert.True(run.Ball.startJump);
        run.Ball.setJump();
        Assert.False(run.Ball.jump1);

        // Just longer than the 1.2 s lock, after which a new request is accepted.
        run.Game.Seconds(1.25f);
        Assert.False(run.Ball.startJump);
        run.Ball.setJump();
        Assert.True(run.Ball.jump1);
    }

    /// <summary>
    /// Holds the W key itself, not an axis value as HoldStick does, so the mapping from key to axis
    /// is covered too.
    /// </summary>
    [Fact]
    public void Stick_DrivesTheRiderForward_ThroughTheKeyboardAxes()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Game.Backend.Hold(Outbreak.Engine.Input.Key.W);
        run.Game.Seconds(2f);

        Assert.True(run.Player.Transform.Position.Z > 5f, $"W drove the rider on (at {run.Player.Transform.Position})");
        Assert.Equal(1f, run.Player.GetComponent<Outbreak.Game.Missions.ballControlScript>()!.vert);
    }

    /// <summary>
    /// Shifts the transform's yaw by whole turns until it lies within 180 degrees of the heading,
    /// which may lie outside a single turn: a yaw of 357.5 against a heading of -2.5 comes back as
    /// -2.5.
    /// </summary>
    private static float NormalisedYaw(RiderRun run)
    {
        var yaw = run.Player.Transform.EulerAngles.Y;
        var target = run.Ball.playerYValue;
        while (yaw - target > 180f) yaw -= 360f;
        while (yaw - target < -180f) yaw += 360f;
        return yaw;
    }
}
