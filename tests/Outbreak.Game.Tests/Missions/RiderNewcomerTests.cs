/*
 * These tests ride the real course and check the aids on the controls canvas together with the
 * rider's own state. Input goes in as key presses and button clicks, or the rider is simply placed
 * where an aid should react; after some frames the tests read the body, the heading and the canvas
 * objects. When a test turns the rider by hand it sets both the transform and playerYValue,
 * because the physics tick rewrites the yaw from that heading. HoldAtTheGap is the shared start of
 * the jump-hint tests.
 */
using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Missions;

/// <summary>What a newcomer met on the level-4 course: the jump hint's hold, the ring pointer, the water's edge, the keys' feel.</summary>
public sealed class RiderNewcomerTests
{
    /// <summary>
    /// The ways to end the hold that the jump hint puts on the rider; the switch in the test below
    /// turns each into its input or call.
    /// </summary>
    public enum WayOut
    {
        Jump,
        BackButton,
        Respawn,
    }

    /// <summary>Rides into the swipe zone with the hint not yet seen, and returns once the rider is held.</summary>
    private static SceneObjectHint HoldAtTheGap(RiderRun run)
    {
        // The stored value 1 marks the hint as not yet seen, so the zone will hold the rider
        // whatever was saved before.
        run.Game.Settings.SetInt(swipeUpTutorial.SwipeUpKey, 1);
        var zone = run.Game.Runtime.FindComponents<swipeUpTutorial>().Single();
        run.Player.Transform.Position = zone.Transform.Position + new Vector3(0f, -0.4f, -3f);
        // From 3 units before the zone's centre at speed 6 the rider arrives in about half a
        // second, inside the one second that follows.
        run.Body.Velocity = new Vector3(0f, 0f, 6f);
        run.Game.Seconds(1f);
        var hint = run.Game.Get("ControlsCanvas/RiderSwipeHint");
        // The hold shows as a kinematic body, which the forces of riding cannot move.
        Assert.True(run.Body.isKinematic, "held at the gap");
        Assert.True(hint.ActiveSelf);
        return new SceneObjectHint(zone, hint);
    }

    private sealed record SceneObjectHint(swipeUpTutorial Zone, Outbreak.Engine.Core.SceneObject Hint);

    /// <summary>
    /// Whichever way the hold ends, three things must follow: the body is free, the hint is hidden
    /// and the key is stored as retired. The ride at the end proves that the controls work again,
    /// not just that the flags were cleared.
    /// </summary>
    [Theory]
    [InlineData(WayOut.Jump)]
    [InlineData(WayOut.BackButton)]
    [InlineData(WayOut.Respawn)]
    public void JumpHintHold_EndsOnEveryWayOut_AndTheRiderRidesOn(WayOut way)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var held = HoldAtTheGap(run);

        switch (way)
        {
            case WayOut.Jump: run.Game.TapKey(Key.Space); break;
            case WayOut.BackButton: run.Game.Click("RespawnBtn"); break;
            case WayOut.Respawn: run.Detect.resetCharacter(); break;
        }
        run.Game.Step();

        Assert.False(run.Body.isKinematic);
        Assert.False(held.Hint.ActiveSelf);
        Assert.Equal(swipeUpTutorial.Retired, run.Game.Settings.GetInt(swipeUpTutorial.SwipeUpKey));
        // A second to settle, so that movement left from the jump or the respawn is not counted as
        // riding.
        run.Game.Seconds(1f);
        var from = run.Player.Transform.Position;
        run.Game.Backend.Hold(Key.W);
        run.Game.Seconds(1f);
        run.Game.Backend.Release(Key.W);
        Assert.True(Vector3.Distance(from, run.Player.Transform.Position) > 2f, "W rides the board on");
    }

    [Fact]
    public void JumpHintHold_ShowsOncePerInstallation()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var held = HoldAtTheGap(run);
        run.Game.Click("RespawnBtn");
        run.Game.Step();

        // back at the gap: the hint has been seen, so it holds no more (the stored key says so for later runs too)
        run.Player.Transform.Position = held.Zone.Transform.Position + new Vector3(0f, -0.4f, -3f);
        // Same place and speed as in HoldAtTheGap; the stored key is what differs, so it must be
        // what keeps the hint away.
        run.Body.Velocity = new Vector3(0f, 0f, 6f);
        run.Game.Seconds(1f);

        Assert.False(run.Body.isKinematic);
        Assert.False(held.Hint.ActiveSelf);
        Assert.Equal(swipeUpTutorial.Retired, run.Game.Settings.GetInt(swipeUpTutorial.SwipeUpKey));
    }

    [Fact]
    public void BackButton_PutsTheRiderAtTheLastRing_FacingTheNext()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var first = run.Course.NextCheckpoint!;
        run.Player.Transform.Position = first.Transform.Position + new Vector3(0f, 0.6f, 0f);
        run.Game.Step(3);
        Assert.Equal(1, GameManager.Instance.checkPointCounter);
        // The rider is turned almost right round, so facing the next ring afterwards can only come
        // from the button.
        run.Player.Transform.EulerAngles = new Vector3(0f, 170f, 0f);
        run.Ball.playerYValue = 170f;
        run.Game.Step(2);

        run.Game.Click("RespawnBtn");

        var to = run.Course.NextCheckpoint!.Transform.Position - run.Player.Transform.Position;
        var bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        Assert.Equal(0f, Wrap(run.Player.Transform.EulerAngles.Y - bearing), 1);
        Assert.Equal(0f, Wrap(run.Ball.playerYValue - bearing), 1);
    }

    /// <summary>
    /// The pointer is followed through three states: ring in view, ring out of view and ring
    /// passed. Side is 0 while the marker stands over the ring and -1 when it sits at the left
    /// edge. The caption counts from 1, so passing the first of five rings turns "Ring 1/5" into
    /// "Ring 2/5".
    /// </summary>
    [Fact]
    public void RingPointer_PointsAtTheNextRing_OverItInView_FromTheEdgeOtherwise_AndMovesOnWhenItIsPassed()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Game.Seconds(0.5f);
        var pointer = run.Game.Get<screenPointer>("ControlsCanvas/RingPointer");
        var ring1 = run.Course.NextCheckpoint!;

        Assert.True(pointer.Showing);
        Assert.Same(ring1, pointer.Target);
        Assert.Equal(0, pointer.Side);
        Assert.True(run.Game.Get("ControlsCanvas/RingPointer/Marker/Over").ActiveSelf);
        Assert.Equal("Ring 1/5", pointer.caption!.text);
        Assert.Matches(@"^\d+ m$", pointer.distance!.text);
        Assert.InRange(MathF.Abs(pointer.MarkerAt.X), 0f, 300f);

        // facing across the course to the right, the ring ahead is off to the left
        run.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Without this the next tick would turn the rider back to the old heading and the ring
        // would stay in view.
        run.Ball.playerYValue = 90f;
        // The view needs time to come round behind the rider before the marker's place is judged.
        run.Game.Seconds(2f);
        Assert.Equal(-1, pointer.Side);
        Assert.True(run.Game.Get("ControlsCanvas/RingPointer/Marker/Left").ActiveSelf);
        Assert.False(run.Game.Get("ControlsCanvas/RingPointer/Marker/Right").ActiveSelf);
        Assert.True(pointer.MarkerAt.X < -700f, $"at the left edge, not {pointer.MarkerAt}");

        run.Player.Transform.Position = ring1.Transform.Position + new Vector3(0f, 0.6f, 0f);
        run.Game.Step(3);
        Assert.Same(run.Course.NextCheckpoint, pointer.Target);
        Assert.NotSame(ring1, pointer.Target);
        Assert.StartsWith("Ring 2/5", pointer.caption.text);
    }

    /// <summary>
    /// The first two cases share the same z and differ in x and yaw: near the side and facing +X
    /// warns, the middle facing along the course does not. The velocity is zeroed, so the warning
    /// has to come from place and facing without any speed.
    /// </summary>
    [Theory]
    [InlineData(28f, 60f, 90f, true)] // at the island's edge, riding off it
    [InlineData(0f, 60f, 0f, false)] // down the middle of the course
    [InlineData(20f, 203f, 0f, true)] // toward level 4's pond
    public void EdgeWarning_ShowsAsTheRiderNearsWater(float x, float z, float yaw, bool warned)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        // The cases give yaw in degrees and the quaternion takes radians, hence the factor of pi
        // over 180.
        run.Player.Transform.SetPositionAndRotation(new Vector3(x, 0.6f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        run.Ball.playerYValue = yaw;
        run.Body.Velocity = Vector3.Zero;
        run.Game.Step(3);

        var warning = run.Game.Get<riderEdgeWarning>("ControlsCanvas/EdgeWarning");
        Assert.Equal(warned, warning.WaterAhead);
        Assert.Equal(warned, run.Game.Get("ControlsCanvas/EdgeWarning/Panel").ActiveSelf);
    }

    /// <summary>
    /// Three feels are measured in one ride: a tap, a hold and a coast. W stays down through both
    /// turns so that the board keeps its speed, and each part takes its baseline just before its
    /// own key change.
    /// </summary>
    [Fact]
    public void Keys_AShortTapTurnsLittle_AHoldTurnsAtTheBoardsRate_AndLettingGoOfForwardDoesNotCoastFar()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        run.Game.Seconds(0.3f);
        run.Game.Backend.Hold(Key.W);
        run.Game.Seconds(2.5f);

        var before = run.Ball.playerYValue;
        run.Game.Backend.Hold(Key.D);
        run.Game.Step(6); // a tenth of a second
        run.Game.Backend.Release(Key.D);
        // Twenty more frames let the steering die away after the release, so the tap is judged
        // with its run-out included.
        run.Game.Step(20);
        var tap = run.Ball.playerYValue - before;
        // the rule turns 125 degrees a second at speed 10 on this board: a tenth of a second of it is 12
        Assert.InRange(tap, 0.5f, 5f);

        before = run.Ball.playerYValue;
        run.Game.Backend.Hold(Key.D);
        run.Game.Seconds(1f);
        run.Game.Backend.Release(Key.D);
        var hold = run.Ball.playerYValue - before;
        // Full rate at speed 10 would be 125 degrees in this second; 60 leaves room for the key's
        // build-up and for a lower speed.
        Assert.True(hold > 60f, $"a held key turned {hold:0} degrees in a second");

        run.Game.Backend.Hold(Key.W);
        // The rider is set straight along the course again, since the hold has turned it far off
        // and the coast needs a clear run.
        run.Player.Transform.EulerAngles = Vector3.Zero;
        run.Ball.playerYValue = 0f;
        run.Game.Seconds(2f);
        var speed = run.Body.Velocity.Length();
        Assert.True(speed > 6f, $"riding at {speed:0.0}");
        var from = run.Player.Transform.Position;
        run.Game.Backend.Release(Key.W);
        run.Game.Seconds(4f);
        var coasted = Vector3.Distance(from, run.Player.Transform.Position);
        // coasting on with the drag forward riding leaves would take it about twice as far
        Assert.True(coasted < speed * 1.4f, $"coasted {coasted:0.0} from {speed:0.0}");
        Assert.True(run.Body.Velocity.Length() < 1.5f);
    }

    [Fact]
    public void OnScreenStick_FollowsTheKeys()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var echo = run.Game.Get<riderStickEcho>("ControlsCanvas/RiderStick");
        run.Game.Backend.Hold(Key.W);
        run.Game.Backend.Hold(Key.A);
        run.Game.Seconds(0.5f);
        // W pushes the knob up and A pushes it left, so both axes must pass 0.5 at the same time;
        // half a second gives the knob time to follow.
        Assert.True(echo.Shown.Y > 0.5f && echo.Shown.X < -0.5f, $"the knob shows {echo.Shown}");
        run.Game.Backend.ReleaseAllKeys();
        run.Game.Seconds(0.5f);
        Assert.True(echo.Shown.Length() < 0.1f, $"the knob is back, not at {echo.Shown}");
    }

    /// <summary>
    /// Keeps a bearing difference between -180 and 180, so a rider at 359.98 degrees counts as
    /// facing 0, and a difference of 340 reads as -20.
    /// </summary>
    private static float Wrap(float d)
    {
        d %= 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
