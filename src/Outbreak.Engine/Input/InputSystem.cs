using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Input;

/// <summary>
/// Pointer, touch, keys, accelerometer, gamepad and named axes, sampled once at the start of every frame from an
/// <see cref="IInputBackend"/>; values hold for the whole frame. After sampling, the pointer listeners (the UI)
/// see the touches, then the primary touch not taken by them is cast into the world and delivers pointer steps
/// to the object it hits. Add it first among the systems. Main thread only.
/// </summary>
public sealed partial class InputSystem : EngineSystem
{
    private readonly RawInputState raw = new();
    private readonly bool[] keysBefore = new bool[RawInputState.KeyCount];
    private readonly bool[] keysTaken = new bool[RawInputState.KeyCount];
    private readonly List<IPointerListener> listeners = new();
    private PointerButtons buttonsBefore;
    private bool pausedBefore;
    private bool sampledOnce;

    /// <param name="backend">Where readings come from.</param>
    /// <param name="map">Named axes and buttons; null gives <see cref="InputMap.CreateDefault"/>.</param>
    public InputSystem(IInputBackend backend, InputMap? map = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        InitAxes(map ?? InputMap.CreateDefault());
    }

    public IInputBackend Backend { get; }

    /// <summary>With no real touches, the left mouse button is reported as touch 0 at the pointer (desktop).</summary>
    public bool MouseAsTouch { get; set; } = true;

    /// <summary>Frame count of the last sampling, 0 before the first.</summary>
    public long SampledFrame { get; private set; }

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition => raw.PointerPosition;

    /// <summary>Pointer movement in this frame, pixels, y down.</summary>
    public Vector2 PointerDelta => raw.PointerDelta;

    public Vector2 Scroll => raw.Scroll;

    /// <summary>Acceleration in g; (0, 0, −1) where there is no sensor.</summary>
    public Vector3 Acceleration => raw.Acceleration;

    public GamepadState Gamepad => raw.Gamepad;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize => raw.WindowSize;

    public bool IsFocused => raw.Focused;

    public bool IsMinimised => raw.Minimised;

    /// <summary>The application is paused: its window has lost focus or is minimised.</summary>
    public bool IsApplicationPaused => !raw.Focused || raw.Minimised;

    /// <summary>Raised with each frame's reading as the game gets it (after the back-end's own filters), before anything reads it.</summary>
    public event Action<RawInputState>? Sampled;

    /// <summary>Raised in the sampling stage when the application pauses (true) or resumes (false).</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The key is held (and not taken by a listener, see <see cref="TakeKey"/>).</summary>
    public bool GetKey(Key key) => raw.Keys[(int)key] && !keysTaken[(int)key];

    /// <summary>The key went down in this frame (and was not taken by a listener).</summary>
    public bool GetKeyDown(Key key) => raw.Keys[(int)key] && !keysBefore[(int)key] && !keysTaken[(int)key];

    /// <summary>
    /// Hides a held key from everyone else until it is released: a pointer listener (the UI's focus, a dialog
    /// that waits for a key) uses a press so the screens below do not act on it too. Axes and named buttons
    /// stop seeing it from the next frame.
    /// </summary>
    public void TakeKey(Key key)
    {
        if (raw.Keys[(int)key]) keysTaken[(int)key] = true;
    }

    /// <summary>The key is held, whether or not a listener took it (for the listeners themselves).</summary>
    public bool GetRawKey(Key key) => raw.Keys[(int)key];

    /// <summary>The key went down in this frame, whether or not a listener took it.</summary>
    public bool GetRawKeyDown(Key key) => raw.Keys[(int)key] && !keysBefore[(int)key];

    /// <summary>The key was released in this frame.</summary>
    public bool GetKeyUp(Key key) => !raw.Keys[(int)key] && keysBefore[(int)key];

    public bool AnyKey
    {
        get
        {
            var keys = raw.Keys;
            for (var i = 1; i < keys.Length; i++) if (keys[i]) return true;
            return raw.Buttons != PointerButtons.None;
        }
    }

    public bool GetPointerButton(PointerButton button) => (raw.Buttons & ToFlag(button)) != 0;

    public bool GetPointerButtonDown(PointerButton button) => (raw.Buttons & ToFlag(button)) != 0 && (buttonsBefore & ToFlag(button)) == 0;

    public bool GetPointerButtonUp(PointerButton button) => (raw.Buttons & ToFlag(button)) == 0 && (buttonsBefore & ToFlag(button)) != 0;

    public void AddPointerListener(IPointerListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemovePointerListener(IPointerListener listener) => listeners.Remove(listener);

    public override void SampleInput()
    {
        Array.Copy(raw.Keys, keysBefore, keysBefore.Length);
        buttonsBefore = raw.Buttons;
        TakeCaptureRequest();
        Backend.Sample(raw);
        Sampled?.Invoke(raw);
        for (var i = 0; i < keysTaken.Length; i++) keysTaken[i] &= raw.Keys[i];
        SampledFrame = Runtime.Clock.FrameCount;
        UpdateTouches();
        UpdateAxes(Runtime.Clock.UnscaledDeltaTime);
        UpdateButtons();
        RaisePause();
        for (var i = 0; i < listeners.Count; i++) listeners[i].OnPointersSampled(this);
        DispatchWorldPointer();
    }

    private void RaisePause()
    {
        var paused = IsApplicationPaused;
        if (sampledOnce && paused == pausedBefore) return;
        var changed = sampledOnce || paused;
        sampledOnce = true;
        pausedBefore = paused;
        if (!changed) return;
        try
        {
            ApplicationPaused?.Invoke(paused);
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            Log.Error($"an application-pause listener failed: {e}");
        }
    }

    private static PointerButtons ToFlag(PointerButton b) => (PointerButtons)(1 << (int)b);
}
