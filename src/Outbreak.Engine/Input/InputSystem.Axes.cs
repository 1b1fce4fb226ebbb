/*
 * Turns the raw reading into named axes and buttons. Registration gives each name a slot, found
 * through the index dictionaries and shared by a set of parallel arrays that grow together.
 * SampleInput runs UpdateAxes and then UpdateButtons once per frame, after the back-end has filled
 * raw and released keys have left keysTaken. The getters only look up those stored results, except
 * that axis overrides are read straight from raw.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Input;

public sealed partial class InputSystem
{
    private readonly Dictionary<string, int> axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> buttonIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by axes and buttons, so a name already logged as one kind is not logged again as the
    /// other.
    /// </summary>
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    private AxisBinding[] axes = Array.Empty<AxisBinding>();
    private float[] axisSmoothed = Array.Empty<float>();
    private float[] axisValue = Array.Empty<float>();
    private float[] axisRaw = Array.Empty<float>();
    private ButtonBinding[] buttons = Array.Empty<ButtonBinding>();
    private bool[] buttonHeld = Array.Empty<bool>();
    private bool[] buttonHeldBefore = Array.Empty<bool>();

    /// <summary>
    /// The named axis this frame, smoothed for keys (see <see cref="AxisBinding"/>), −1..1 for keys and sticks,
    /// unbounded for pointer movement. An override held by the back-end wins. An unknown name reads 0 (logged once).
    /// </summary>
    public float GetAxis(string name)
    {
        if (raw.AxisOverrides.Count > 0 && raw.AxisOverrides.TryGetValue(name, out var held)) return held;
        if (axisIndex.TryGetValue(name, out var i)) return axisValue[i];
        WarnUnknown(name, "axis");
        return 0f;
    }

    /// <summary>The named axis without smoothing; an override held by the back-end wins; unknown names read 0.</summary>
    public float GetAxisRaw(string name)
    {
        if (raw.AxisOverrides.Count > 0 && raw.AxisOverrides.TryGetValue(name, out var held)) return held;
        if (axisIndex.TryGetValue(name, out var i)) return axisRaw[i];
        WarnUnknown(name, "axis");
        return 0f;
    }

    /// <summary>
    /// A name known only through a back-end override counts too, since GetAxis answers it.
    /// </summary>
    public bool HasAxis(string name) => axisIndex.ContainsKey(name) || raw.AxisOverrides.ContainsKey(name);

    public bool HasButton(string name) => buttonIndex.ContainsKey(name);

    /// <summary>The named button is held. Unknown names read false (logged once).</summary>
    public bool GetButton(string name) => ButtonSlot(name) is var i && i >= 0 && buttonHeld[i];

    /// <summary>
    /// An unknown name gives slot −1, and the range test stops before the arrays are indexed.
    /// </summary>
    public bool GetButtonDown(string name) => ButtonSlot(name) is var i && i >= 0 && buttonHeld[i] && !buttonHeldBefore[i];

    public bool GetButtonUp(string name) => ButtonSlot(name) is var i && i >= 0 && !buttonHeld[i] && buttonHeldBefore[i];

    /// <summary>Adds a named axis, or replaces the one of the same name (its smoothed value restarts at 0).</summary>
    public void RegisterAxis(AxisBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (axisIndex.TryGetValue(binding.Name, out var i))
        {
            // The slot number stays the same, so the name index needs no change.
            axes[i] = binding;
            axisSmoothed[i] = axisValue[i] = axisRaw[i] = 0f;
            return;
        }
        var n = axes.Length;
        Array.Resize(ref axes, n + 1);
        Array.Resize(ref axisSmoothed, n + 1);
        Array.Resize(ref axisValue, n + 1);
        Array.Resize(ref axisRaw, n + 1);
        axes[n] = binding;
        axisIndex[binding.Name] = n;
    }

    /// <summary>Adds a named button, or replaces the one of the same name.</summary>
    public void RegisterButton(ButtonBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (buttonIndex.TryGetValue(binding.Name, out var i))
        {
            // The held flags are kept, so the next sampling compares the new binding with the
            // state the old one left.
            buttons[i] = binding;
            return;
        }
        var n = buttons.Length;
        Array.Resize(ref buttons, n + 1);
        Array.Resize(ref buttonHeld, n + 1);
        Array.Resize(ref buttonHeldBefore, n + 1);
        buttons[n] = binding;
        buttonIndex[binding.Name] = n;
    }

    private void InitAxes(InputMap map)
    {
        // Registering one by one means that a name listed twice in the map ends with its later
        // binding.
        foreach (var a in map.Axes) RegisterAxis(a);
        foreach (var b in map.Buttons) RegisterButton(b);
    }

    private int ButtonSlot(string name)
    {
        if (buttonIndex.TryGetValue(name, out var i)) return i;
        WarnUnknown(name, "button");
        return -1;
    }

    private void WarnUnknown(string name, string kind)
    {
        if (warnedNames.Add(name)) Log.Warning($"input {kind} \"{name}\" is not defined; it reads as 0");
    }

    /// <summary>
    /// dt is unscaled time, so key smoothing does not follow the game's time scale.
    /// </summary>
    private void UpdateAxes(float dt)
    {
        for (var i = 0; i < axes.Length; i++)
        {
            var a = axes[i];
            var keys = KeyDirection(a);
            var analog = Strongest(Read(a.Source, a), Read(a.SecondSource, a));

            // key smoothing: toward the key direction at the sensitivity, back to rest at the gravity
            var s = axisSmoothed[i];
            // Opposite keys held together cancel to 0 and take the gravity branch, as if none were
            // held.
            if (keys != 0f)
            {
                // With s = 0.6, keys = −1, sensitivity 3 and dt = 0.02, snapping gives 0 and then
                // −0.06; without it the value only falls to 0.54.
                if (a.Snap && s != 0f && MathF.Sign(s) != MathF.Sign(keys)) s = 0f;
                s = MoveTowards(s, keys, a.Sensitivity * dt);
            }
            else
            {
                s = MoveTowards(s, 0f, a.Gravity * dt);
            }
            // Only the key part is carried to the next frame; storing the combined value would let
            // stick or pointer input leak into the smoothing.
            axisSmoothed[i] = s;
            axisValue[i] = Strongest(s, analog);
            // Here a held key beats the analog source whatever its size: with D held and pointer
            // movement worth 2.5, raw reads 1 while the smoothed axis reads 2.5.
            axisRaw[i] = keys != 0f ? keys : analog;
        }
    }

    private void UpdateButtons()
    {
        var pad = raw.Gamepad;
        for (var i = 0; i < buttons.Length; i++)
        {
            // The old state must be saved before it is overwritten, or GetButtonDown and
            // GetButtonUp would see no change.
            buttonHeldBefore[i] = buttonHeld[i];
            var b = buttons[i];
            // A binding without mouse or gamepad buttons has an empty mask, which matches nothing,
            // so its keys decide alone.
            var held = (raw.Buttons & b.PointerButtons) != 0 || (pad.Connected && (pad.Buttons & b.GamepadButtons) != 0);
            for (var k = 0; !held && k < b.Keys.Length; k++) held = Held(b.Keys[k]);
            buttonHeld[i] = held;
        }
    }

    private bool Held(Key key) => raw.Keys[(int)key] && !keysTaken[(int)key];

    /// <summary>
    /// The break makes several keys on one side count once, so D and Right together still give 1.
    /// </summary>
    private float KeyDirection(AxisBinding a)
    {
        var v = 0f;
        for (var k = 0; k < a.PositiveKeys.Length; k++) if (Held(a.PositiveKeys[k])) { v += 1f; break; }
        for (var k = 0; k < a.NegativeKeys.Length; k++) if (Held(a.NegativeKeys[k])) { v -= 1f; break; }
        return v;
    }

    private float Read(AxisSource source, AxisBinding a)
    {
        var pad = raw.Gamepad;
        // A pad source with no pad connected fails its guard and falls to 0. Pointer y grows
        // downward in the window, so it is negated to make up positive.
        var value = source switch
        {
            AxisSource.LeftStickX when pad.Connected => pad.LeftStick.X,
            AxisSource.LeftStickY when pad.Connected => pad.LeftStick.Y,
            AxisSource.RightStickX when pad.Connected => pad.RightStick.X,
            AxisSource.RightStickY when pad.Connected => pad.RightStick.Y,
            AxisSource.Triggers when pad.Connected => pad.RightTrigger - pad.LeftTrigger,
            AxisSource.PointerX => raw.PointerDelta.X * a.PointerScale,
            AxisSource.PointerY => -raw.PointerDelta.Y * a.PointerScale,
            AxisSource.ScrollY => raw.Scroll.Y,
            _ => 0f,
        };
        // This range test relies on the declaration order of AxisSource: a source placed between
        // LeftStickX and Triggers gets the dead zone. Values past it are not rescaled, so with
        // 0.19 a reading of 0.18 gives 0 and 0.2 stays 0.2.
        var isPad = source is >= AxisSource.LeftStickX and <= AxisSource.Triggers;
        return isPad && MathF.Abs(value) < a.DeadZone ? 0f : value;
    }

    /// <summary>
    /// On equal magnitude the first argument wins, so keys win a tie against analog input.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Lands exactly on the target once it is within one step, so a value of 0.05 with step 0.06
    /// comes to rest at 0 instead of swinging past it.
    /// </summary>
    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
