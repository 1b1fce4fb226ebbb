namespace Outbreak.Engine.Input;

/// <summary>Keyboard keys the engine knows, by their position on a US layout.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Space, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Pause,
}

/// <summary>Mouse buttons.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Mouse buttons held, as bits (1 &lt;&lt; <see cref="PointerButton"/>).</summary>
[Flags]
public enum PointerButtons
{
    None = 0,
    Left = 1 << PointerButton.Left,
    Right = 1 << PointerButton.Right,
    Middle = 1 << PointerButton.Middle,
}
