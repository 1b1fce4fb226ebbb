using System.Numerics;

namespace Outbreak.Engine.UI;

/// <summary>
/// A widget component that takes pointer presses through the <see cref="UISystem"/>. A press goes to the top-most
/// widget under the pointer, and from the object hit up to the first object carrying a handler; all enabled
/// handlers of that object get the press, then its drags (pointer moved while held) and its release.
/// </summary>
public interface IUIPointerHandler
{
    /// <summary>False makes the widget ignore presses (a non-interactable button); it still blocks widgets below.</summary>
    bool AcceptsPointer => true;

    void OnUIPointerDown(in UIPointer pointer);

    void OnUIPointerDrag(in UIPointer pointer);

    /// <summary>The press ended (released or cancelled); see <see cref="UIPointer.IsOverReceiver"/>.</summary>
    void OnUIPointerUp(in UIPointer pointer);
}

/// <summary>One pointer (finger or mouse) as a widget sees it. Positions in window pixels, y down.</summary>
public readonly struct UIPointer
{
    public UIPointer(int id, Vector2 position, Vector2 delta, Vector2 pressPosition, ScreenRect rect, Vector2 scale, bool isOverReceiver, bool interactable)
    {
        Id = id;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        Rect = rect;
        Scale = scale;
        IsOverReceiver = isOverReceiver;
        Interactable = interactable;
    }

    /// <summary>Touch id (0 for the mouse).</summary>
    public int Id { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; }

    public Vector2 PressPosition { get; }

    /// <summary>The receiving widget's rectangle on the screen now.</summary>
    public ScreenRect Rect { get; }

    /// <summary>Window pixels per reference pixel of the receiving widget (canvas scale × transform scales).</summary>
    public Vector2 Scale { get; }

    /// <summary>The pointer is over the receiving widget (on release: released where it was pressed, not cancelled).</summary>
    public bool IsOverReceiver { get; }

    /// <summary>Every interactable group above the widget lets it take input now.</summary>
    public bool Interactable { get; }
}
