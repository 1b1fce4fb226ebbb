using System.Numerics;
using Outbreak.Engine.Input;
using Raylib_cs;

namespace Outbreak.Desktop.Input;

/// <summary>
/// Reads the open window's mouse, keys, touch points and first gamepad once per frame. Positions and sizes
/// are in the window's drawing pixels (the ones the UI is drawn in). Needs the window to exist.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    // one connection for the process, opened with the first sample (once the window's display is known to
    // answer): there is one window at a time, and a connection per window would stay open
    private static X11ClickWatcher? clicks;
    private static bool clicksTried;
    private ShortClick left, right, middle;
    private bool captured;
    private bool captureChanged;

    /// <summary>Asked at every sample: the game wants the pointer captured (hidden, held in the window, movement only).</summary>
    public Func<bool>? CaptureWanted { get; set; }

    public void Sample(RawInputState state)
    {
        Capture(CaptureWanted?.Invoke() ?? false);
        var pointer = captured ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f) : Raylib.GetMousePosition();
        state.PointerPosition = pointer;
        // the window moves the pointer to its centre as the capture begins and ends: that jump is no movement
        state.PointerDelta = captureChanged ? Vector2.Zero : Raylib.GetMouseDelta();
        captureChanged = false;
        if (!clicksTried)
        {
            clicksTried = true;
            clicks = X11ClickWatcher.TryOpen();
        }
        // presses elsewhere on the screen are not ours; a captured pointer is always over the window
        var inside = (captured || (pointer.X >= 0f && pointer.Y >= 0f && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight())) && Raylib.IsWindowFocused();
        clicks?.Poll();
        var buttons = PointerButtons.None;
        if (left.Next(Raylib.IsMouseButtonDown(MouseButton.Left), Presses(1, inside))) buttons |= PointerButtons.Left;
        if (right.Next(Raylib.IsMouseButtonDown(MouseButton.Right), Presses(3, inside))) buttons |= PointerButtons.Right;
        if (middle.Next(Raylib.IsMouseButtonDown(MouseButton.Middle), Presses(2, inside))) buttons |= PointerButtons.Middle;
        state.Buttons = buttons;
        state.Scroll = Raylib.GetMouseWheelMoveV();

        var keys = state.Keys;
        for (var i = 1; i < keys.Length; i++)
        {
            var k = RaylibKeys.For((Key)i);
            keys[i] = k != KeyboardKey.Null && Raylib.IsKeyDown(k);
        }
        AddTapsBetweenSamples(keys);

        SampleTouches(state, pointer, (buttons & PointerButtons.Left) != 0);
        state.TouchesCancelled = false;
        state.Gamepad = SampleGamepad(0);
        state.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.Focused = Raylib.IsWindowFocused();
        state.Minimised = Raylib.IsWindowMinimized();
    }

    private void Capture(bool want)
    {
        if (want == captured) return;
        captured = want;
        captureChanged = true;
        if (want) Raylib.DisableCursor();
        // a window in the background must not pull the player's pointer over to itself
        else if (Raylib.IsWindowFocused()) Raylib.EnableCursor();
        else Raylib.ShowCursor();
    }

    private int Presses(int button, bool inside)
    {
        var n = clicks?.TakePresses(button) ?? 0;
        return inside ? n : 0;
    }

    /// <summary>
    /// A key pressed and let go between two samples (a quick tap on a slow frame, or a key sent by a tool) reads
    /// as up in the window's key states; its press still waits in the window's queue, so it is held for this one
    /// sample and reads as released at the next.
    /// </summary>
    internal static void AddTapsBetweenSamples(bool[] keys, Func<KeyboardKey>? nextPressed = null)
    {
        nextPressed ??= static () => (KeyboardKey)Raylib.GetKeyPressed();
        for (var guard = 0; guard < 64; guard++)
        {
            var code = nextPressed();
            if (code == KeyboardKey.Null) return;
            var key = RaylibKeys.From(code);
            if (key != Key.None) keys[(int)key] = true;
        }
    }

    private static void SampleTouches(RawInputState state, Vector2 pointer, bool leftDown)
    {
        var list = state.Touches;
        list.Clear();
        var count = Math.Min(Raylib.GetTouchPointCount(), RawInputState.MaxTouches);
        // desktop builds report the held mouse as one touch point: the input system makes that touch itself
        if (count == 1 && leftDown && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), pointer) < 1f) return;
        for (var i = 0; i < count; i++) list.Add(new TouchContact(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    private static GamepadState SampleGamepad(int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad)) return default;
        var b = GamepadButtons.None;
        Add(ref b, pad, GamepadButton.RightFaceDown, GamepadButtons.South);
        Add(ref b, pad, GamepadButton.RightFaceRight, GamepadButtons.East);
        Add(ref b, pad, GamepadButton.RightFaceLeft, GamepadButtons.West);
        Add(ref b, pad, GamepadButton.RightFaceUp, GamepadButtons.North);
        Add(ref b, pad, GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder);
        Add(ref b, pad, GamepadButton.RightTrigger1, GamepadButtons.RightShoulder);
        Add(ref b, pad, GamepadButton.MiddleLeft, GamepadButtons.Back);
        Add(ref b, pad, GamepadButton.MiddleRight, GamepadButtons.Start);
        Add(ref b, pad, GamepadButton.LeftThumb, GamepadButtons.LeftStick);
        Add(ref b, pad, GamepadButton.RightThumb, GamepadButtons.RightStick);
        Add(ref b, pad, GamepadButton.LeftFaceUp, GamepadButtons.DPadUp);
        Add(ref b, pad, GamepadButton.LeftFaceDown, GamepadButtons.DPadDown);
        Add(ref b, pad, GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft);
        Add(ref b, pad, GamepadButton.LeftFaceRight, GamepadButtons.DPadRight);
        return new GamepadState
        {
            Connected = true,
            // the window library's sticks point y down; ours point up
            LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
            // triggers rest at −1 there
            LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
            Buttons = b,
        };
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static void Add(ref GamepadButtons into, int pad, GamepadButton button, GamepadButtons flag)
    {
        if (Raylib.IsGamepadButtonDown(pad, button)) into |= flag;
    }
}
