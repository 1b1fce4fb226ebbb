/*
 * Feeds keys, pad, drags and button clicks into a running hoverboard level and reads how the
 * rider, the controller and the camera respond. Input set on the backend reaches the game as
 * frames are stepped, so steps follow each one before anything is checked. Jump tests read the
 * request flag Ball.startJump and not the rider's height. Other tests place the rider directly, to
 * check pausing, the chase view, the swipe hint and the return to the last checkpoint.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Missions;
using Outbreak.Game.Options;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The rider's controls on every device, pausing, and the chase view on the level-4 course.</summary>
public sealed class RiderControlsTests
{
    public enum JumpInput
    {
        SpaceKey,
        PadA,
        OnScreenButton,
        SwipeUp,
    }

    [Theory]
    [InlineData(JumpInput.SpaceKey)]
    [InlineData(JumpInput.PadA)]
    [InlineData(JumpInput.OnScreenButton)]
    [InlineData(JumpInput.SwipeUp)]
    public void EveryJumpInput_AsksTheRiderToJump(JumpInput input)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var game = run.Game;
        // The flag must start out false, or finding it true at the end would say nothing about the
        // input.
        Assert.False(run.Ball.startJump);

        switch (input)
        {
            case JumpInput.SpaceKey:
                game.TapKey(Key.Space);
                break;
            case JumpInput.PadA:
                game.Backend.SetGamepad(new GamepadState { Connected = true, Buttons = GamepadButtons.South });
                game.Step(2);
                break;
            case JumpInput.OnScreenButton:
                game.Click("JumpBtn");
                break;
            case JumpInput.SwipeUp:
                // Screen y grows downwards, so going from 520 to 330 is 190 units up. The 14 steps
                // outlast the drag's 10 and leave a few frames for the release to be handled.
                game.Backend.Drag(new Vector2(640f, 520f), new Vector2(640f, 330f), 10);
                game.Step(14);
                break;
        }

        Assert.True(run.Ball.startJump, $"{input} asked for a jump");
    }

    [Fact]
    public void ReboundKeys_JumpAndSteerTheRider_AndTheOldOnesNoLonger()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var game = run.Game;
        // A null result means the binding was accepted. The rider's jump goes by the Shoot
        // binding, so moving that to J moves the jump too.
        Assert.Null(KeyBindings.TryBind(game.Settings, KeyBindings.Shoot, Key.J));
        Assert.Null(KeyBindings.TryBind(game.Settings, KeyBindings.TurnLeft, Key.K));
        var input = game.Runtime.GetSystem<InputSystem>();

        // The old key is tried before J, because once J has set startJump the flag could no longer
        // show that Space does nothing.
        game.TapKey(Key.Space);
        Assert.False(run.Ball.startJump);
        game.Backend.Hold(Key.A);
        game.Step(2);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        // A is let go before K is held, so the -1 read next comes from K alone.
        game.Backend.Release(Key.A);
        game.Backend.Hold(Key.K);
        game.Step(2);
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        game.Backend.Release(Key.K);

        game.TapKey(Key.J);
        Assert.True(run.Ball.startJump);
    }

    [Fact]
    public void SlowDrag_IsNoSwipe()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        // The same path as the swipe that jumps, spread over 90 steps in place of 10, so only the
        // pace can make the difference.
        run.Game.Backend.Drag(new Vector2(640f, 520f), new Vector2(640f, 330f), 90);
        run.Game.Step(95);

        Assert.False(run.Ball.startJump);
    }

    [Fact]
    public void EscapePausesTheRide_AndResumesIt_AndNothingSteersWhilePaused()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var c = run.Controller;

        run.Game.TapKey(Key.Escape);
        Assert.True(c.gamePause);
        Assert.True(c.popUps[3].ActiveSelf);
        Assert.Equal(0f, run.Game.Runtime.Clock.TimeScale);
        var at = run.Player.Transform.Position;
        run.Game.Backend.Hold(Key.W);
        // Frames still run at time scale 0, so an unchanged position shows that the pause holds
        // the rider although W is down.
        run.Game.Step(30);
        Assert.Equal(at, run.Player.Transform.Position);
        run.Game.Backend.Release(Key.W);

        run.Game.TapKey(Key.Escape);
        Assert.False(c.gamePause);
        Assert.True(c.gameCanvas[0].Enabled);
        Assert.Equal(1f, run.Game.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void ChaseView_KeepsTheRiderAndTheNextCheckpointInSight(float riderYaw)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Player.Transform.EulerAngles = new Vector3(0f, riderYaw, 0f);
        // The ball keeps its heading in a field of its own, which is set with the transform so
        // that the two agree.
        run.Ball.playerYValue = riderYaw;
        run.Game.Seconds(3f);
        var cam = run.Controller.playerCam!;
        var fov = cam.GetComponent<Camera>()!.fieldOfView;

        foreach (var target in new[] { run.Player, run.Course.NextCheckpoint! })
        {
            var to = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
            // The dot product of two unit vectors is the cosine of the angle between them. With a
            // field of view of 60, a target has to lie less than 30 degrees from the centre.
            var angle = MathF.Acos(Vector3.Dot(to, cam.Transform.Forward)) * 180f / MathF.PI;
            // within the view's height, which is the narrower side of a wide screen
            Assert.True(angle < fov / 2f, $"{target.Name} is {angle:0} degrees off the view's centre");
        }
    }

    [Fact]
    public void SwipeUpZone_HoldsTheRiderWithItsHint_UntilItJumps()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Game.Settings.SetInt("SwipeUp", 1);
        var zone = run.Game.Runtime.FindComponents<Outbreak.Game.Train.swipeUpTutorial>().Single();
        run.Player.Transform.Position = zone.Transform.Position + new Vector3(0f, -0.4f, -3f);
        // From three units before the zone's centre, 6 units a second bring the rider there in
        // about half a second, well within the second that is run.
        run.Body.Velocity = new Vector3(0f, 0f, 6f);
        run.Game.Seconds(1f);

        var hint = run.Game.Get("ControlsCanvas/RiderSwipeHint");
        // The zone holds the rider by making its body kinematic; the jump has to undo that, or
        // physics would not move it again.
        Assert.True(run.Body.isKinematic);
        Assert.True(hint.ActiveSelf);
        Assert.Same(hint, run.Controller.swipeUpTutorial);

        run.Game.TapKey(Key.Space);

        Assert.False(run.Body.isKinematic);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void BackButton_PutsTheRiderAboveTheLastCheckpoint_ButNotWhileItIsDown()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var start = run.Course.start!.Position;
        // No checkpoint has been passed yet, so the place to return to is the course's start, one
        // unit up. The offset is large enough for the return to be plain.
        run.Player.Transform.Position = start + new Vector3(6f, 0f, 20f);
        run.Game.Step(2);

        run.Game.Click("RespawnBtn");
        Assert.True(Vector3.Distance(run.Player.Transform.Position, start + Vector3.UnitY) < 0.2f);

        run.Player.Transform.Position = start + new Vector3(6f, 0f, 20f);
        run.Controller.playerGirGya = true;
        run.Game.Step(2);
        var down = run.Player.Transform.Position;
        // Called directly and not clicked, so no frame passes between the two readings and the
        // positions can be compared exactly. With playerGirGya set, the call must not move the
        // rider.
        run.Controller.RespawnBtnFunc();
        Assert.Equal(down, run.Player.Transform.Position);
    }

    [Fact]
    public void ControlsSheet_OfAHoverboardLevel_ListsTheRidersControls()
    {
        using var run = new RiderRun(TestLevels.SecondRider);
        var sheet = run.Game.Runtime.FindComponent<Outbreak.Game.Frontend.Controls.controlsSheet>()!;

        sheet.open();

        Assert.Equal("rider", sheet.Kind);
        Assert.Contains("Jump", sheet.actions!.text);
        Assert.Contains("Back to the last ring", sheet.actions.text);
        Assert.DoesNotContain("Speed lever", sheet.actions.text);
    }

    [Fact]
    public void FollowBallPos_TakesTheRidersPlaceAndHeading_KeepingItsOwnTilt()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var follower = run.Game.Runtime.CreateObject("Follower");
        // The tilt differs from the rider's zero pitch and roll, so a follower that copied the
        // whole rotation would fail; only the yaw of 70 may be taken over.
        follower.Transform.EulerAngles = new Vector3(20f, 0f, 10f);
        follower.AddComponent<followBallPos>().Ball = run.Player;
        run.Player.Transform.EulerAngles = new Vector3(0f, 70f, 0f);

        run.Game.Step(2);

        Assert.True(Vector3.Distance(run.Player.Transform.Position, follower.Transform.Position) < 0.01f);
        var e = follower.Transform.EulerAngles;
        // The last argument compares to one decimal place, which leaves room for rounding when
        // angles are converted.
        Assert.Equal(70f, e.Y, 1);
        Assert.Equal(20f, e.X, 1);
        Assert.Equal(10f, e.Z, 1);
    }
}
