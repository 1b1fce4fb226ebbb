using System.Numerics;

namespace Outbreak.Engine.Input;

/// <summary>
/// What a back-end reads from the platform once per frame. Owned by the input system and written in place by
/// <see cref="IInputBackend.Sample"/>; a back-end must set every value it supports on each call.
/// Pixels are window pixels with the origin at the top-left and y down.
/// </summary>
public sealed class RawInputState
{
    /// <summary>Number of entries of <see cref="Keys"/> (one per <see cref="Key"/>).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Most fingers tracked at once; further contacts are ignored.</summary>
    public const int MaxTouches = 10;

    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer's movement in this frame, in pixels (y down).</summary>
    public Vector2 PointerDelta { get; set; }

    public PointerButtons Buttons { get; set; }

    /// <summary>Scroll wheel movement in this frame (y: away from the user is positive).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Keys held, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Fingers on the screen now; at most <see cref="MaxTouches"/> are read.</summary>
    public List<TouchContact> Touches { get; } = new(MaxTouches);

    /// <summary>The platform cancelled every touch in this frame (a call, a system gesture).</summary>
    public bool TouchesCancelled { get; set; }

    /// <summary>Acceleration in g; (0, 0, −1) where there is no sensor (a device lying flat, screen up).</summary>
    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);

    public GamepadState Gamepad { get; set; }

    /// <summary>Drawable size of the window in pixels.</summary>
    public Vector2 WindowSize { get; set; } = new(1920f, 1080f);

    public bool Focused { get; set; } = true;

    public bool Minimised { get; set; }

    /// <summary>Named axes held at a value regardless of keys and sticks (scripted input).</summary>
    public Dictionary<string, float> AxisOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Copies every value of <paramref name="other"/> into this state without allocating (once warm).</summary>
    public void CopyFrom(RawInputState other)
    {
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        Buttons = other.Buttons;
        Scroll = other.Scroll;
        Array.Copy(other.Keys, Keys, KeyCount);
        Touches.Clear();
        for (var i = 0; i < other.Touches.Count; i++) Touches.Add(other.Touches[i]);
        TouchesCancelled = other.TouchesCancelled;
        Acceleration = other.Acceleration;
        Gamepad = other.Gamepad;
        WindowSize = other.WindowSize;
        Focused = other.Focused;
        Minimised = other.Minimised;
        AxisOverrides.Clear();
        foreach (var pair in other.AxisOverrides) AxisOverrides[pair.Key] = pair.Value;
    }
}
