namespace Outbreak.Engine.Input;

/// <summary>Which analog source feeds a named axis besides its keys.</summary>
public enum AxisSource
{
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    /// <summary>Right trigger minus left trigger.</summary>
    Triggers,
    /// <summary>The pointer's horizontal movement in the frame (pixels × <see cref="AxisBinding.PointerScale"/>).</summary>
    PointerX,
    /// <summary>The pointer's vertical movement in the frame, up positive.</summary>
    PointerY,
    ScrollY,
}

/// <summary>
/// A named axis. Keys move the smoothed value toward −1, 0 or 1 at <see cref="Sensitivity"/> units per real
/// second and back to 0 at <see cref="Gravity"/>; with <see cref="Snap"/> a reversal starts from 0. Sticks and
/// triggers are read as they are (beyond <see cref="DeadZone"/>), pointer movement as pixels × scale; the
/// source of larger magnitude wins. The raw value has no smoothing (keys give −1, 0 or 1).
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }

    public Key[] PositiveKeys { get; init; } = Array.Empty<Key>();

    public Key[] NegativeKeys { get; init; } = Array.Empty<Key>();

    public AxisSource Source { get; init; }

    public AxisSource SecondSource { get; init; }

    public float Sensitivity { get; init; } = 3f;

    public float Gravity { get; init; } = 3f;

    public bool Snap { get; init; } = true;

    public float DeadZone { get; init; } = 0.19f;

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public float PointerScale { get; init; } = 0.1f;
}

/// <summary>A named button: held while any of its keys, mouse buttons or gamepad buttons is held.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => Name = name;

    public string Name { get; }

    public Key[] Keys { get; init; } = Array.Empty<Key>();

    public PointerButtons PointerButtons { get; init; }

    public GamepadButtons GamepadButtons { get; init; }
}

/// <summary>The named axes and buttons, as data. <see cref="CreateDefault"/> gives the game's table.</summary>
public sealed class InputMap
{
    public List<AxisBinding> Axes { get; } = new();

    public List<ButtonBinding> Buttons { get; } = new();

    /// <summary>
    /// "Horizontal" (A/D, Left/Right, left stick), "Vertical" (S/W, Down/Up, left stick), "Camera X" and
    /// "Camera Y" (pointer movement × 0.1 per pixel, up positive; right stick), "Jump" (Space, South),
    /// "Shoot" (F, Left Ctrl, West, Right Shoulder), "Submit" (Enter, South), "Cancel" (Escape, East, Back).
    /// The left mouse button is deliberately not "Shoot": it presses the on-screen controls.
    /// </summary>
    public static InputMap CreateDefault()
    {
        var map = new InputMap();
        map.Axes.Add(new AxisBinding("Horizontal")
        {
            PositiveKeys = new[] { Key.D, Key.Right },
            NegativeKeys = new[] { Key.A, Key.Left },
            Source = AxisSource.LeftStickX,
        });
        map.Axes.Add(new AxisBinding("Vertical")
        {
            PositiveKeys = new[] { Key.W, Key.Up },
            NegativeKeys = new[] { Key.S, Key.Down },
            Source = AxisSource.LeftStickY,
        });
        map.Axes.Add(new AxisBinding("Camera X") { Source = AxisSource.PointerX, SecondSource = AxisSource.RightStickX });
        map.Axes.Add(new AxisBinding("Camera Y") { Source = AxisSource.PointerY, SecondSource = AxisSource.RightStickY });
        map.Buttons.Add(new ButtonBinding("Jump") { Keys = new[] { Key.Space }, GamepadButtons = GamepadButtons.South });
        map.Buttons.Add(new ButtonBinding("Shoot")
        {
            Keys = new[] { Key.F, Key.LeftControl },
            GamepadButtons = GamepadButtons.West | GamepadButtons.RightShoulder,
        });
        map.Buttons.Add(new ButtonBinding("Submit") { Keys = new[] { Key.Enter }, GamepadButtons = GamepadButtons.South });
        map.Buttons.Add(new ButtonBinding("Cancel") { Keys = new[] { Key.Escape }, GamepadButtons = GamepadButtons.East | GamepadButtons.Back });
        return map;
    }
}
