using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Kit.VirtualInput;

/// <summary>
/// An on-screen button feeding the virtual button <see cref="buttonName"/>: held from the press on it until that
/// pointer is released (wherever), pressed/released in those frames. The button exists while the component is enabled.
/// </summary>
public sealed class OnScreenButton : Component, IUIPointerHandler
{
    public string buttonName = "Shoot";

    private VirtualButton? button;

    public bool IsHeld => button?.IsHeld ?? false;

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(buttonName)) return;
        button = new VirtualButton(buttonName);
        VirtualInputService.Of(Runtime).RegisterButton(button);
    }

    protected override void OnDisabled()
    {
        button?.Release(Runtime.Clock.FrameCount);
        VirtualInputService.Of(Runtime).UnregisterButton(button);
        button = null;
    }

    void IUIPointerHandler.OnUIPointerDown(in UIPointer pointer) => button?.Press(Runtime.Clock.FrameCount);

    void IUIPointerHandler.OnUIPointerDrag(in UIPointer pointer) { }

    void IUIPointerHandler.OnUIPointerUp(in UIPointer pointer) => button?.Release(Runtime.Clock.FrameCount);
}
