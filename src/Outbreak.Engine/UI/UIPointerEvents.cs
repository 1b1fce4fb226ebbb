using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>
/// Press and release events of any widget, for scene bindings such as "slider released" (put it beside the
/// slider). Its release event fires whether or not the pointer is still over the widget.
/// </summary>
public sealed class UIPointerEvents : Component, IUIPointerHandler
{
    public UIEvent onPointerDown = new();
    public UIEvent onPointerUp = new();

    void IUIPointerHandler.OnUIPointerDown(in UIPointer pointer) => onPointerDown.Invoke();

    void IUIPointerHandler.OnUIPointerDrag(in UIPointer pointer) { }

    void IUIPointerHandler.OnUIPointerUp(in UIPointer pointer) => onPointerUp.Invoke();
}
