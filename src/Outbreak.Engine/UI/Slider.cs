using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A slider between a minimum and a maximum. A press on it jumps the value to the pointer and a drag follows the
/// pointer along the slider's rectangle (its direction gives which edge is the minimum).
/// </summary>
public sealed class Slider : Component, IUIPointerHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    // serialized as "value"; the property clamps and raises the event
    public float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>A pointer is dragging this slider.</summary>
    public bool IsDragged { get; private set; }

    /// <summary>Sets the value, clamped to the range, raising the event when it changes and asked to.</summary>
    public void Set(float newValue, bool notify)
    {
        if (maxValue < minValue) (minValue, maxValue) = (maxValue, minValue);
        newValue = Math.Clamp(newValue, minValue, maxValue);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        if (newValue.Equals(value)) return;
        value = newValue;
        if (notify) onValueChanged.Invoke(newValue);
    }

    /// <summary>Position of the value in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public bool IsVertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    bool IUIPointerHandler.AcceptsPointer => interactable;

    void IUIPointerHandler.OnUIPointerDown(in UIPointer pointer)
    {
        IsDragged = true;
        Follow(pointer);
    }

    void IUIPointerHandler.OnUIPointerDrag(in UIPointer pointer) => Follow(pointer);

    void IUIPointerHandler.OnUIPointerUp(in UIPointer pointer) => IsDragged = false;

    protected internal override void OnDisabled() => IsDragged = false;

    private void Follow(in UIPointer pointer)
    {
        if (!interactable || !pointer.Interactable) return;
        var r = pointer.Rect;
        var p = pointer.Position;
        var t = direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (p.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - p.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - p.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }
}
