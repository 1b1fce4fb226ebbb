namespace Outbreak.Kit.VirtualInput;

/// <summary>An axis value published by an on-screen control or a sensor, read by name through the <see cref="VirtualInputService"/>.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>The current value (not clamped; on-screen controls give −1..1).</summary>
    public float Value { get; private set; }

    public void Update(float value) => Value = float.IsNaN(value) ? 0f : value;
}

/// <summary>A button published by an on-screen control, read by name through the <see cref="VirtualInputService"/>.</summary>
public sealed class VirtualButton
{
    public VirtualButton(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public bool IsHeld { get; private set; }

    /// <summary>Frame of the last press and release (the runtime's frame count), or −1.</summary>
    public long PressedFrame { get; private set; } = -1;

    public long ReleasedFrame { get; private set; } = -1;

    public void Press(long frame)
    {
        if (IsHeld) return;
        IsHeld = true;
        PressedFrame = frame;
    }

    public void Release(long frame)
    {
        if (!IsHeld) return;
        IsHeld = false;
        ReleasedFrame = frame;
    }
}
