using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Input;

/// <summary>
/// Class-wide access to the <see cref="InputSystem"/> of <see cref="GameRuntime.Current"/>, for game code.
/// Without an input system every reading is at rest (no keys, axes 0, no touches).
/// </summary>
public static class GameInput
{
    [ThreadStatic] private static GameRuntime? cachedRuntime;
    [ThreadStatic] private static InputSystem? cachedSystem;

    /// <summary>The running runtime's input system, or null.</summary>
    public static InputSystem? System
    {
        get
        {
            var rt = GameRuntime.CurrentOrNull;
            if (rt is null) return null;
            if (!ReferenceEquals(rt, cachedRuntime) || cachedSystem is null)
            {
                cachedRuntime = rt;
                cachedSystem = rt.TryGetSystem<InputSystem>();
            }
            return cachedSystem;
        }
    }

    public static bool GetKey(Key key) => System?.GetKey(key) ?? false;

    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => System?.GetKeyUp(key) ?? false;

    public static bool GetPointerButton(PointerButton button) => System?.GetPointerButton(button) ?? false;

    public static bool GetPointerButtonDown(PointerButton button) => System?.GetPointerButtonDown(button) ?? false;

    public static bool GetPointerButtonUp(PointerButton button) => System?.GetPointerButtonUp(button) ?? false;

    /// <summary>Window pixels, y down.</summary>
    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;

    public static int TouchCount => System?.TouchCount ?? 0;

    public static Touch GetTouch(int index) => System is { } s ? s.GetTouch(index) : throw new ArgumentOutOfRangeException(nameof(index));

    public static Vector3 Acceleration => System?.Acceleration ?? new Vector3(0f, 0f, -1f);

    public static Vector2 ScreenSize => System?.ScreenSize ?? new Vector2(1920f, 1080f);

    public static float GetAxis(string name) => System?.GetAxis(name) ?? 0f;

    public static float GetAxisRaw(string name) => System?.GetAxisRaw(name) ?? 0f;

    public static bool GetButton(string name) => System?.GetButton(name) ?? false;

    public static bool GetButtonDown(string name) => System?.GetButtonDown(name) ?? false;

    public static bool GetButtonUp(string name) => System?.GetButtonUp(name) ?? false;

    /// <summary>The primary pointer's current press belongs to a UI widget.</summary>
    public static bool PointerTakenByUI => System?.PointerTakenByUI ?? false;
}
