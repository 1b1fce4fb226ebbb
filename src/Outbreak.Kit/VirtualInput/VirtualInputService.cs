using Outbreak.Engine.Core;

namespace Outbreak.Kit.VirtualInput;

/// <summary>
/// Virtual axes and buttons by name, fed by on-screen joysticks and buttons and by sensors. One per runtime
/// (<see cref="Of"/> adds it on first use). Several axes or buttons may be registered under one name (a joystick
/// and a tilt both feeding "Horizontal"): an axis then reads the value of largest magnitude (the earliest
/// registered on ties) and a button is held while any is held. Registering the same object twice changes
/// nothing. Reading a name with nothing registered gives 0 or false. Main thread only.
/// </summary>
public sealed class VirtualInputService : EngineSystem
{
    private readonly Dictionary<string, List<VirtualAxis>> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<VirtualButton>> buttons = new(StringComparer.Ordinal);

    /// <summary>The runtime's service, added to it when it has none.</summary>
    public static VirtualInputService Of(GameRuntime runtime) =>
        runtime.TryGetSystem<VirtualInputService>() ?? runtime.AddSystem(new VirtualInputService());

    /// <summary>The service of <see cref="GameRuntime.Current"/>.</summary>
    public static VirtualInputService Current => Of(GameRuntime.Current);

    private long Frame => Runtime.Clock.FrameCount;

    public void RegisterAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (!axes.TryGetValue(axis.Name, out var list)) axes[axis.Name] = list = new List<VirtualAxis>(2);
        if (!list.Contains(axis)) list.Add(axis);
    }

    /// <summary>Removes one axis; other axes of the same name stay.</summary>
    public void UnregisterAxis(VirtualAxis? axis)
    {
        if (axis is not null && axes.TryGetValue(axis.Name, out var list)) list.Remove(axis);
    }

    /// <summary>Removes every axis of this name.</summary>
    public void UnregisterAxis(string name)
    {
        if (axes.TryGetValue(name, out var list)) list.Clear();
    }

    public void RegisterButton(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!buttons.TryGetValue(button.Name, out var list)) buttons[button.Name] = list = new List<VirtualButton>(2);
        if (!list.Contains(button)) list.Add(button);
    }

    public void UnregisterButton(VirtualButton? button)
    {
        if (button is not null && buttons.TryGetValue(button.Name, out var list)) list.Remove(button);
    }

    public void UnregisterButton(string name)
    {
        if (buttons.TryGetValue(name, out var list)) list.Clear();
    }

    public bool AxisExists(string name) => axes.TryGetValue(name, out var list) && list.Count > 0;

    public bool ButtonExists(string name) => buttons.TryGetValue(name, out var list) && list.Count > 0;

    /// <summary>The value of the named axis; 0 when none is registered.</summary>
    public float GetAxis(string name)
    {
        if (!axes.TryGetValue(name, out var list)) return 0f;
        var best = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i].Value;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary>Sets every axis registered under the name (scripts that publish without holding an axis).</summary>
    public void SetAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Update(value);
    }

    /// <summary>A button of this name is held.</summary>
    public bool GetButton(string name)
    {
        if (!buttons.TryGetValue(name, out var list)) return false;
        for (var i = 0; i < list.Count; i++) if (list[i].IsHeld) return true;
        return false;
    }

    /// <summary>A button of this name was pressed in this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (!buttons.TryGetValue(name, out var list)) return false;
        for (var i = 0; i < list.Count; i++) if (list[i].PressedFrame == Frame) return true;
        return false;
    }

    /// <summary>A button of this name was released in this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (!buttons.TryGetValue(name, out var list)) return false;
        for (var i = 0; i < list.Count; i++) if (list[i].ReleasedFrame == Frame) return true;
        return false;
    }

    /// <summary>Presses every button of this name (keyboard shortcuts, scripts).</summary>
    public void PressButton(string name)
    {
        if (!buttons.TryGetValue(name, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Press(Frame);
    }

    public void ReleaseButton(string name)
    {
        if (!buttons.TryGetValue(name, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Release(Frame);
    }
}
