using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Kit.VirtualInput;

/// <summary>
/// What game code reads for named input: the virtual axes and buttons of the on-screen controls combined with the
/// engine's named axes and buttons (keys, gamepad, pointer movement). A virtual axis wins while it is not 0;
/// a button is held when either holds it. Uses <see cref="GameRuntime.Current"/>.
/// </summary>
public static class CrossPlatformInput
{
    public static VirtualInputService Virtual => VirtualInputService.Current;

    public static float GetAxis(string name)
    {
        var v = Virtual.GetAxis(name);
        if (v != 0f) return v;
        return GameInput.System is { } input && input.HasAxis(name) ? input.GetAxis(name) : 0f;
    }

    public static float GetAxisRaw(string name)
    {
        var v = Virtual.GetAxis(name);
        if (v != 0f) return v;
        return GameInput.System is { } input && input.HasAxis(name) ? input.GetAxisRaw(name) : 0f;
    }

    public static bool GetButton(string name) =>
        Virtual.GetButton(name) || (GameInput.System is { } input && input.HasButton(name) && input.GetButton(name));

    public static bool GetButtonDown(string name) =>
        Virtual.GetButtonDown(name) || (GameInput.System is { } input && input.HasButton(name) && input.GetButtonDown(name));

    public static bool GetButtonUp(string name) =>
        Virtual.GetButtonUp(name) || (GameInput.System is { } input && input.HasButton(name) && input.GetButtonUp(name));
}
