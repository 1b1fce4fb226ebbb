using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>A button: its click event fires on press and release over it while interactable (and its groups too).</summary>
public sealed class Button : Component, IUIPointerHandler
{
    public bool interactable = true;
    public UIEvent onClick = new();

    /// <summary>
    /// Run instead of <see cref="onClick"/> when the keyboard or gamepad presses the focused button and this has
    /// listeners: a pointer only chooses what a key press also confirms (a level tile).
    /// </summary>
    public UIEvent onSubmit = new();

    /// <summary>A pointer that pressed this button is still down (for drawing the pressed look).</summary>
    public bool IsPressed { get; private set; }

    bool IUIPointerHandler.AcceptsPointer => interactable;

    void IUIPointerHandler.OnUIPointerDown(in UIPointer pointer) => IsPressed = true;

    void IUIPointerHandler.OnUIPointerDrag(in UIPointer pointer) { }

    void IUIPointerHandler.OnUIPointerUp(in UIPointer pointer)
    {
        IsPressed = false;
        if (pointer.IsOverReceiver && pointer.Interactable && interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>Clicks as if pressed and released (scripted input, keyboard shortcuts); nothing while not interactable.</summary>
    public void Press()
    {
        if (interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>The focus key's press: <see cref="onSubmit"/> when it has listeners, else as <see cref="Press"/>.</summary>
    public void Submit()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        if (onSubmit.ListenerCount > 0) onSubmit.Invoke();
        else onClick.Invoke();
    }

    protected internal override void OnDisabled() => IsPressed = false;
}
