using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

public enum UIDrawKind
{
    /// <summary><see cref="UIDrawItem.Widget"/> is an <see cref="UI.Image"/>.</summary>
    Image,
    /// <summary><see cref="UIDrawItem.Widget"/> is a <see cref="UI.Label"/>.</summary>
    Label,
    /// <summary><see cref="UIDrawItem.Widget"/> is a <see cref="UI.Slider"/> (track, fill and handle drawn by the host).</summary>
    Slider,
}

/// <summary>
/// One visible widget to draw, in back-to-front order. Valid until the next frame's sampling or end of frame;
/// the objects it names may be removed after that.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIDrawKind kind, Component widget, ScreenRect rect, float scale, float alpha, bool interactable, int canvasOrder)
    {
        Kind = kind;
        Widget = widget;
        Rect = rect;
        Scale = scale;
        Alpha = alpha;
        Interactable = interactable;
        CanvasOrder = canvasOrder;
    }

    public UIDrawKind Kind { get; }

    /// <summary>The <see cref="UI.Image"/>, <see cref="UI.Label"/> or <see cref="UI.Slider"/> to draw.</summary>
    public Component Widget { get; }

    public SceneObject Object => Widget.SceneObject;

    /// <summary>Where to draw, in window pixels.</summary>
    public ScreenRect Rect { get; }

    /// <summary>Window pixels per reference pixel vertically (multiply font sizes by it).</summary>
    public float Scale { get; }

    /// <summary>
    /// Alpha multiplier from the interactable groups above and, for an image, its cross-fade; the widget's own
    /// colour alpha is not included.
    /// </summary>
    public float Alpha { get; }

    /// <summary>The widget's object and its groups take input (draw disabled buttons dimmed when false).</summary>
    public bool Interactable { get; }

    public int CanvasOrder { get; }
}
