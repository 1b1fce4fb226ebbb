using System.Numerics;
using Outbreak.Engine.Input;

namespace Outbreak.Kit.Ads;

/// <summary>
/// Sits between the real input back-end and the game. While a full-screen advert is up the game gets no
/// pointer, keys, touches, gamepad or axes (touches held when it came up are cancelled, not released, so no
/// button under them fires), and presses go to the advert: on its close button they close it, elsewhere they
/// are a click on it. Escape (or the gamepad's B or Back) is the close button too, once it may close. A press
/// or key that closed it keeps the game's input off until it is released, so it does not act on the game too.
/// </summary>
public sealed class AdInputGate : IInputBackend
{
    private readonly IInputBackend inner;
    private readonly RawInputState scratch = new();
    private bool blockedBefore;
    private bool pointerWasDown;
    private bool holdUntilRelease;
    private bool backWasDown;
    private bool holdUntilBackReleased;

    public AdInputGate(IInputBackend inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Where adverts are shown; set once the game's runtime exists (null: nothing is ever blocked).</summary>
    public TestAdDisplay? Display { get; set; }

    /// <summary>The game's input is off in the frame just sampled.</summary>
    public bool Blocking { get; private set; }

    public void Sample(RawInputState state)
    {
        var display = Display;
        if (display is null)
        {
            inner.Sample(state);
            return;
        }
        inner.Sample(scratch);
        var down = (scratch.Buttons & PointerButtons.Left) != 0 || scratch.Touches.Count > 0;
        var at = scratch.Touches.Count > 0 ? scratch.Touches[0].Position : scratch.PointerPosition;
        var pressed = down && !pointerWasDown;
        pointerWasDown = down;
        var back = scratch.Keys[(int)Key.Escape] || (scratch.Gamepad.Connected && (scratch.Gamepad.Buttons & (GamepadButtons.East | GamepadButtons.Back)) != 0);
        var backPressed = back && !backWasDown;
        backWasDown = back;
        if (display.BlocksInput && backPressed && display.CloseFullScreen()) holdUntilBackReleased = true;
        if (!back) holdUntilBackReleased = false;

        if (display.BlocksInput && pressed)
        {
            var close = AdLayout.CloseButtonOnWindow(scratch.WindowSize);
            if (close.Contains(at))
            {
                if (display.CloseFullScreen()) holdUntilRelease = true;
            }
            else
            {
                display.ClickFullScreen();
            }
        }
        if (!down) holdUntilRelease = false;

        Blocking = display.BlocksInput || holdUntilRelease || holdUntilBackReleased;
        if (!Blocking)
        {
            state.CopyFrom(scratch);
            blockedBefore = false;
            return;
        }
        Strip(state, scratch, cancel: !blockedBefore);
        blockedBefore = true;
    }

    /// <summary>Only the window's own state reaches the game.</summary>
    private static void Strip(RawInputState state, RawInputState from, bool cancel)
    {
        state.PointerPosition = from.PointerPosition;
        state.PointerDelta = Vector2.Zero;
        state.Buttons = PointerButtons.None;
        state.Scroll = Vector2.Zero;
        Array.Clear(state.Keys);
        state.Touches.Clear();
        state.TouchesCancelled = cancel;
        state.Acceleration = from.Acceleration;
        state.Gamepad = default;
        state.WindowSize = from.WindowSize;
        state.Focused = from.Focused;
        state.Minimised = from.Minimised;
        state.AxisOverrides.Clear();
    }
}
