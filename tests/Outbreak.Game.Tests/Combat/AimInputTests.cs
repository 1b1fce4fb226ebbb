/*
 * Feeds scripted acceleration and pointer positions to three input components: calibrationInput,
 * which turns tilt into a named virtual axis, Swipe, which reports upward strokes, and
 * TouchControl, which turns an object by dragging. A one-train level supplies the runtime and is
 * built anew for each test. Input is set first and a frame is stepped afterwards, because the
 * components pick it up during the frame. For tilt the order also decides the result: the hold in
 * force when the component starts becomes its zero.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.Combat;
using Outbreak.Game.Tests.Train;
using Outbreak.Kit.VirtualInput;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Combat;

public sealed class AimInputTests : IDisposable
{
    private readonly SmallTrainLevel level = new(1);

    public void Dispose() => level.Dispose();

    private calibrationInput Tilt(AxisOption option, MappingType type = MappingType.NamedAxis)
    {
        var obj = level.Game.Runtime.CreateObject("Tilt");
        // The object stays inactive while the fields are set, so the component is first enabled
        // with its axis option and mapping in place.
        obj.SetActive(false);
        var tilt = obj.AddComponent<calibrationInput>();
        tilt.tiltAroundAxis = option;
        tilt.mapping = new AxisMapping { type = type, axisName = "Tilt" };
        obj.SetActive(true);
        return tilt;
    }

    [Theory]
    [InlineData(AxisOption.ForwardAxis)]
    [InlineData(AxisOption.SidewaysAxis)]
    public void Tilt_HeldAsAtCalibration_ReadsZero(AxisOption option)
    {
        // The slanted hold is set before the component exists, so calibration takes it as zero
        // whichever axis is measured.
        level.Game.Input.SetAcceleration(Vector3.Normalize(new Vector3(0.3f, -0.5f, -0.8f)));
        var tilt = Tilt(option);
        level.Game.Step(2);
        Assert.Equal(0f, tilt.axisValue, 1e-4f);
        Assert.Equal(0f, VirtualInputService.Of(level.Game.Runtime).GetAxis("Tilt"), 1e-4f);
    }

    [Fact]
    public void Tilt_ForwardAxis_PublishesFiveTimesTheCalibratedSideways()
    {
        var tilt = Tilt(AxisOption.ForwardAxis);
        level.Game.Step();
        level.Game.Input.SetAcceleration(new Vector3(0.2f, 0f, -0.98f));
        level.Game.Step();
        // A sideways reading of 0.2 times 5 gives 1.
        Assert.Equal(1f, tilt.axisValue, 1e-4f);
        Assert.Equal(1f, VirtualInputService.Of(level.Game.Runtime).GetAxis("Tilt"), 1e-4f);
        // Disabling the component must withdraw its axis, or readers would go on finding a stale
        // one.
        tilt.SceneObject.SetActive(false);
        Assert.False(VirtualInputService.Of(level.Game.Runtime).AxisExists("Tilt"));
    }

    [Fact]
    public void Tilt_WithAMappingOtherThanANamedAxis_PublishesNothing()
    {
        // The mapping still carries the name "Tilt", so this shows that the type, not the name,
        // decides whether an axis is registered.
        Tilt(AxisOption.ForwardAxis, MappingType.MousePositionX);
        level.Game.Step();
        level.Game.Input.SetAcceleration(new Vector3(0.2f, 0f, -0.98f));
        level.Game.Step();
        Assert.False(VirtualInputService.Of(level.Game.Runtime).AxisExists("Tilt"));
    }

    /// <summary>
    /// Length is measured over the whole stroke and direction by its larger part: (40, 60) is 72
    /// pixels and mostly upward, (60, 60) is a tie that counts as up, (0, 40) is too short, (60,
    /// 10) is long enough but sideways, and (-40, -60) goes down.
    /// </summary>
    [Theory]
    [InlineData(40f, 60f, true)]
    [InlineData(60f, 60f, true)]
    [InlineData(0f, 40f, false)]
    [InlineData(60f, 10f, false)]
    [InlineData(-40f, -60f, false)]
    public void Swipe_RecognisesUpwardStrokesLongerThan50Pixels(float dx, float up, bool recognised)
    {
        var swipe = level.Game.Runtime.CreateObject("Swipe").AddComponent<Swipe>();
        var start = new Vector2(600f, 500f);
        level.Game.Input.PointerDown(start);
        level.Game.Step();
        var seen = 0;
        // The stroke arrives in quarters, so it is recognised on the way: (40, 60) measures 36
        // pixels after two steps and 54 after three, and the fourth must not report it again.
        for (var i = 1; i <= 4; i++)
        {
            level.Game.Input.PointerPosition = start + new Vector2(dx, -up) * (i / 4f); // window pixels are y down
            level.Game.Step();
            if (swipe.SwipeUp) seen++;
        }
        Assert.Equal(recognised ? 1 : 0, seen);
        // Passing 50 pixels ends the drag in any direction, so (60, 10), about 61 pixels long,
        // stops dragging without a swipe, while (0, 40) keeps dragging until release.
        var ended = MathF.Sqrt(dx * dx + up * up) > 50f;
        Assert.Equal(!ended, swipe.isDragging);
        level.Game.Input.PointerUp();
        level.Game.Step();
        Assert.False(swipe.isDragging);
    }

    [Fact]
    public void Swipe_ReportsOneStrokePerPress()
    {
        var swipe = level.Game.Runtime.CreateObject("Swipe").AddComponent<Swipe>();
        level.Game.Input.PointerDown(new Vector2(600f, 500f));
        level.Game.Step();
        level.Game.Input.PointerPosition = new Vector2(600f, 420f);
        level.Game.Step();
        Assert.True(swipe.SwipeUp);
        // The pointer climbs on from 400 to 240 without being released; each step lies more than
        // 50 pixels from the press, yet none may count as a new swipe.
        for (var y = 400f; y > 200f; y -= 40f)
        {
            level.Game.Input.PointerPosition = new Vector2(600f, y);
            level.Game.Step();
            Assert.False(swipe.SwipeUp);
        }
    }

    [Fact]
    public void TouchControl_KeepsTurningAfterTheDrag_AndTheTurnDiesAway()
    {
        var dial = level.Game.Runtime.CreateObject("Dial");
        var touch = dial.AddComponent<TouchControl>();
        touch.lerpSpeed = 2f;
        level.Game.Step();
        touch.isDragging = true; // as the engine reports a drag over the collider
        level.Game.Input.PointerDown(new Vector2(600f, 500f));
        for (var i = 0; i < 60; i++)
        {
            level.Game.Input.PointerPosition = new Vector2(600f - 10f * (i + 1), 500f);
            touch.isDragging = true;
            level.Game.Step();
        }
        Assert.True(touch.avgSpeed.X > 0.9f, "the smoothed speed follows the drag");
        level.Game.Input.PointerUp();
        var yaw0 = dial.Transform.EulerAngles.Y;
        // The release is noticed during this frame, so the starting speed is read only after it.
        level.Game.Step();
        Assert.False(touch.isDragging);
        var speed0 = touch.theSpeed.X;
        Expect.Above(speed0, 0.8f);
        level.Game.Seconds(1f);
        Assert.NotEqual(yaw0, dial.Transform.EulerAngles.Y);
        // Decay at a rate of 2 for one second leaves about e to the power -2, or 0.135, of the
        // speed, which lies between the two bounds.
        Assert.InRange(touch.theSpeed.X, speed0 * 0.1f, speed0 * 0.2f);
    }
}
