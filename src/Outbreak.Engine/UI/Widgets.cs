using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

// The widget set that game code and scene data use. Layout, pointer handling and drawing build on these.

/// <summary>A button: its click event fires on press and release over it while interactable.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public UIEvent onClick = new();
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A slider between a minimum and a maximum, dragged by the pointer.</summary>
public sealed class Slider : Component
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
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label.</summary>
public sealed class Label : Component
{
    public string text = string.Empty;
    public float fontSize = 36f;
    public Vector4 color = new(1f, 1f, 1f, 1f);
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
}

/// <summary>An image: a colour (and a named picture drawn by the host), fill amount, and alpha cross-fade.</summary>
public sealed class Image : Component
{
    public Vector4 color = new(1f, 1f, 1f, 1f);

    /// <summary>Name of a picture the host draws (an icon or a procedural panel), or empty for a plain colour.</summary>
    public string sprite = string.Empty;

    /// <summary>How much of the image is drawn, 0 to 1 (health bars, progress).</summary>
    public float fillAmount = 1f;

    /// <summary>Whether the image takes pointer presses (so widgets under it get none).</summary>
    public bool raycastTarget = true;

    private float fadeFrom = 1f, fadeTo = 1f, fadeDuration, fadeElapsed;
    private bool fadeIgnoresTimeScale, fading;

    /// <summary>The alpha multiplier of the cross-fade, 0 to 1.</summary>
    public float FadeAlpha { get; private set; } = 1f;

    /// <summary>Fades the alpha multiplier to <paramref name="alpha"/> over <paramref name="duration"/> seconds (scaled unless asked otherwise).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = false)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (duration <= 0f)
        {
            FadeAlpha = alpha;
            fading = false;
            return;
        }
        fadeFrom = FadeAlpha;
        fadeTo = alpha;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeIgnoresTimeScale = ignoreTimeScale;
        fading = true;
    }

    protected internal override void OnFrameTick()
    {
        if (!fading) return;
        fadeElapsed += fadeIgnoresTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        FadeAlpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1f) fading = false;
    }
}

/// <summary>Switches pointer input for every widget below it on or off.</summary>
public sealed class InteractableGroup : Component
{
    public bool interactable = true;
    public float alpha = 1f;

    /// <summary>When true, widgets below it do not take pointer presses at all (as if transparent to the pointer).</summary>
    public bool ignorePointer;
}
