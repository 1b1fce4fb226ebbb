using System.Numerics;

namespace Outbreak.Engine.Input;

/// <summary>
/// Input from a script, for the headless host, the scenario runner and tests. Changes made between frames are
/// seen by the next sampling; queued pointer steps (<see cref="Tap"/>, <see cref="Drag"/>) play one per frame.
/// The pointer's movement per frame is the difference between the positions of consecutive samplings.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly RawInputState state = new();
    private readonly Queue<(Vector2 Position, bool Down)> pointerSteps = new();
    private readonly List<Key> tappedKeys = new();
    private Vector2 lastSampledPointer;
    private bool cancelNext;

    public ScriptedInputBackend(int width = 1920, int height = 1080) => state.WindowSize = new Vector2(width, height);

    /// <summary>Frames of queued pointer steps still to play.</summary>
    public int PendingPointerSteps => pointerSteps.Count;

    public Vector2 PointerPosition
    {
        get => state.PointerPosition;
        set => state.PointerPosition = value;
    }

    public void SetWindowSize(int width, int height) => state.WindowSize = new Vector2(width, height);

    /// <summary>The window size this back-end reports, in pixels.</summary>
    public Vector2 WindowSize => state.WindowSize;

    public void SetFocus(bool focused) => state.Focused = focused;

    public void SetMinimised(bool minimised) => state.Minimised = minimised;

    public void Hold(Key key) => state.Keys[(int)key] = true;

    public void Release(Key key) => state.Keys[(int)key] = false;

    /// <summary>Holds the key for the next sampled frame only.</summary>
    public void TapKey(Key key)
    {
        Hold(key);
        tappedKeys.Add(key);
    }

    public void ReleaseAllKeys() => Array.Clear(state.Keys);

    public void SetPointerButton(PointerButton button, bool down)
    {
        var flag = (PointerButtons)(1 << (int)button);
        state.Buttons = down ? state.Buttons | flag : state.Buttons & ~flag;
    }

    /// <summary>Moves the pointer and presses (or keeps pressed) the left button there.</summary>
    public void PointerDown(Vector2 at)
    {
        state.PointerPosition = at;
        SetPointerButton(PointerButton.Left, true);
    }

    public void PointerUp() => SetPointerButton(PointerButton.Left, false);

    /// <summary>Press at <paramref name="at"/> for <paramref name="holdFrames"/> frames, then release there (queued).</summary>
    public void Tap(Vector2 at, int holdFrames = 1)
    {
        holdFrames = Math.Max(1, holdFrames);
        for (var i = 0; i < holdFrames; i++) pointerSteps.Enqueue((at, true));
        pointerSteps.Enqueue((at, false));
    }

    /// <summary>Press at <paramref name="from"/>, move evenly to <paramref name="to"/> over <paramref name="frames"/> frames, then release (queued).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        pointerSteps.Enqueue((from, true));
        for (var i = 1; i <= frames; i++) pointerSteps.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
        pointerSteps.Enqueue((to, false));
    }

    public void SetScroll(Vector2 scroll) => state.Scroll = scroll;

    public void BeginTouch(int id, Vector2 at) => MoveTouch(id, at);

    public void MoveTouch(int id, Vector2 at)
    {
        var list = state.Touches;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id != id) continue;
            list[i] = new TouchContact(id, at);
            return;
        }
        list.Add(new TouchContact(id, at));
    }

    public void EndTouch(int id)
    {
        var list = state.Touches;
        for (var i = list.Count - 1; i >= 0; i--) if (list[i].Id == id) list.RemoveAt(i);
    }

    /// <summary>The next frame reports every touch cancelled.</summary>
    public void CancelTouches()
    {
        state.Touches.Clear();
        cancelNext = true;
    }

    public void SetAcceleration(Vector3 acceleration) => state.Acceleration = acceleration;

    public void SetGamepad(GamepadState pad) => state.Gamepad = pad;

    /// <summary>Holds a named axis at <paramref name="value"/> until set again or cleared.</summary>
    public void HoldAxis(string name, float value) => state.AxisOverrides[name] = value;

    public void ClearAxis(string name) => state.AxisOverrides.Remove(name);

    public void ClearAllAxes() => state.AxisOverrides.Clear();

    public void Sample(RawInputState into)
    {
        if (pointerSteps.Count > 0)
        {
            var (at, down) = pointerSteps.Dequeue();
            state.PointerPosition = at;
            SetPointerButton(PointerButton.Left, down);
        }
        state.PointerDelta = state.PointerPosition - lastSampledPointer;
        lastSampledPointer = state.PointerPosition;
        state.TouchesCancelled = cancelNext;
        cancelNext = false;
        into.CopyFrom(state);
        state.Scroll = Vector2.Zero;
        for (var i = 0; i < tappedKeys.Count; i++) state.Keys[(int)tappedKeys[i]] = false;
        tappedKeys.Clear();
    }
}
