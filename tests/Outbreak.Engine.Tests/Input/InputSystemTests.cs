/*
 * Checks how scripted device state turns into the keys, axes, touches and pause events that a game
 * reads. Each test makes its own InputRig, sets the state on Backend, steps whole frames of 1/60
 * second and then reads Input. The order matters: a change on the backend is read only after the
 * next Step, and the down and up flags last a single frame.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void GetKeyDown_IsTrueOnlyInThePressFrame_WhileGetKeyStaysTrue()
    {
        using var rig = new InputRig();
        rig.Backend.Hold(Key.Escape);
        rig.Step();
        Assert.True(rig.Input.GetKeyDown(Key.Escape));
        // The static GameInput is expected to give the same answer as the rig's own input system.
        Assert.True(GameInput.GetKeyDown(Key.Escape));
        Assert.True(rig.Input.GetKey(Key.Escape));

        rig.Step();
        Assert.False(rig.Input.GetKeyDown(Key.Escape));
        Assert.True(rig.Input.GetKey(Key.Escape));

        rig.Backend.Release(Key.Escape);
        rig.Step();
        Assert.True(rig.Input.GetKeyUp(Key.Escape));
        Assert.False(rig.Input.GetKey(Key.Escape));
        rig.Step();
        Assert.False(rig.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void NamedButton_FollowsItsKey_DownOnceThenHeld()
    {
        using var rig = new InputRig();
        // The test sets up no bindings, so it relies on Jump being tied to Space by default.
        rig.Backend.Hold(Key.Space);
        rig.Step();
        Assert.True(rig.Input.GetButtonDown("Jump"));
        rig.Step();
        Assert.False(rig.Input.GetButtonDown("Jump"));
        Assert.True(rig.Input.GetButton("Jump"));
    }

    [Fact]
    public void GetAxis_RampsAtSensitivity_WhileRawJumpsToOne()
    {
        using var rig = new InputRig();
        rig.Backend.Hold(Key.D);
        rig.Step(6); // 0.1 s at 3 units per second
        Assert.Equal(0.3f, rig.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, rig.Input.GetAxisRaw("Horizontal"));
        // Another second at 3 per second would add 3 to the 0.3 reached so far, so this also shows
        // that the axis stops at 1.
        rig.Step(60);
        Assert.Equal(1f, rig.Input.GetAxis("Horizontal"));

        // reversing snaps through zero
        rig.Backend.Release(Key.D);
        // Both keys change before the same step, so the axis goes from 1 to the opposite direction
        // in one frame. It drops to 0 first and then moves 3 / 60 = 0.05 towards -1; without the
        // snap it would read 0.95.
        rig.Backend.Hold(Key.A);
        rig.Step();
        Assert.Equal(-0.05f, rig.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void HoldAxis_OverridesKeysAndStaysUntilCleared()
    {
        using var rig = new InputRig();
        rig.Backend.Hold(Key.W);
        // W alone would drive the axis towards 1. The held value replaces it in both readings and
        // arrives unramped, as exactly -0.25.
        rig.Backend.HoldAxis("Vertical", -0.25f);
        rig.Step(10);
        Assert.Equal(-0.25f, rig.Input.GetAxis("Vertical"));
        Assert.Equal(-0.25f, rig.Input.GetAxisRaw("Vertical"));

        rig.Backend.ClearAxis("Vertical");
        rig.Step();
        // W has been down all the time, so it takes over again in the first frame after the clear.
        Assert.Equal(1f, rig.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void CameraAxes_ReportPointerMovementUpPositive()
    {
        using var rig = new InputRig();
        // The first step sets a starting position to measure from. The pointer then moves 30
        // pixels right and 20 up, as pixel rows count downwards, and at 0.1 per pixel that reads 3
        // and 2 with the vertical sign turned round.
        rig.Backend.PointerPosition = new Vector2(100, 100);
        rig.Step();
        rig.Backend.PointerPosition = new Vector2(130, 80);
        rig.Step();
        Assert.Equal(3f, rig.Input.GetAxis("Camera X"), 4);
        Assert.Equal(2f, rig.Input.GetAxis("Camera Y"), 4);
        // The pointer has not moved since the last frame, so the axis is back at 0 at once,
        // without a ramp.
        rig.Step();
        Assert.Equal(0f, rig.Input.GetAxis("Camera X"));
    }

    [Fact]
    public void UnknownAxis_ReadsZero()
    {
        using var rig = new InputRig();
        rig.Step();
        // An unknown name gives a neutral value and does not throw.
        Assert.Equal(0f, rig.Input.GetAxis("No Such Axis"));
        Assert.False(rig.Input.GetButton("No Such Button"));
    }

    [Fact]
    public void MouseAsTouch_GivesBeganMovedEndedPhases()
    {
        using var rig = new InputRig();
        rig.Backend.Drag(new Vector2(10, 10), new Vector2(30, 10), frames: 2);
        var phases = new List<TouchPhase>();
        // Five frames are stepped but four phases are expected, so the touch must vanish after
        // Ended instead of being reported again.
        for (var i = 0; i < 5; i++)
        {
            rig.Step();
            for (var t = 0; t < rig.Input.TouchCount; t++) phases.Add(rig.Input.GetTouch(t).Phase);
        }
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void CancelTouches_ReportsCancelledOnce()
    {
        using var rig = new InputRig();
        rig.Backend.BeginTouch(3, new Vector2(5, 5));
        // The touch begins in the first frame and rests in the second, hence Stationary.
        rig.Step(2);
        Assert.Equal(TouchPhase.Stationary, rig.Input.GetTouch(0).Phase);
        rig.Backend.CancelTouches();
        rig.Step();
        // The whole value is compared: the id and position are kept, the movement is zero and only
        // the phase differs. One frame later the touch is gone.
        Assert.Equal(new Touch(3, new Vector2(5, 5), Vector2.Zero, TouchPhase.Cancelled), rig.Input.GetTouch(0));
        rig.Step();
        Assert.Equal(0, rig.Input.TouchCount);
    }

    [Fact]
    public void ApplicationPaused_RaisedOnFocusLossAndRegain_NotWhileUnchanged()
    {
        using var rig = new InputRig();
        var seen = new List<bool>();
        rig.Input.ApplicationPaused += seen.Add;
        rig.Step();
        rig.Backend.SetFocus(false);
        rig.Step(3);
        rig.Backend.SetFocus(true);
        rig.Step();
        rig.Backend.SetMinimised(true);
        rig.Step();
        // The first step raises nothing because the rig starts with focus. Losing focus gives one
        // true although three frames pass, regaining it gives false, and minimising counts as a
        // pause as well.
        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void Accelerometer_DefaultsToLyingFlat()
    {
        using var rig = new InputRig();
        rig.Step();
        // Without scripted input the reading is one unit along negative Z. A value that has been
        // set is visible after the next step, here through the static GameInput.
        Assert.Equal(new Vector3(0, 0, -1), rig.Input.Acceleration);
        rig.Backend.SetAcceleration(new Vector3(0.2f, 0, -0.98f));
        rig.Step();
        Assert.Equal(new Vector3(0.2f, 0, -0.98f), GameInput.Acceleration);
    }
}
