/*
 * Translates key codes both ways between the engine and raylib through two lookups built once,
 * when the type is initialised. Build fills an array indexed by engine key, and BuildBack inverts
 * it into a dictionary. For and From then only read these, and a key without a counterpart yields
 * Null or None instead of an exception.
 */
using Outbreak.Engine.Input;
using Raylib_cs;

namespace Outbreak.Desktop.Input;

/// <summary>The engine's keys and the window library's key codes, one to one (<see cref="Key.None"/> has none).</summary>
internal static class RaylibKeys
{
    private static readonly KeyboardKey[] Table = Build();

    /// <summary>The window's key for an engine key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey For(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : KeyboardKey.Null;

    /// <summary>
    /// Must stay below Table: static initialisers run in textual order, and BuildBack reads Table,
    /// which would still be null if this ran first.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> Back = BuildBack();

    /// <summary>The engine key of a window key code; <see cref="Key.None"/> for one the engine does not know.</summary>
    public static Key From(KeyboardKey key) => Back.GetValueOrDefault(key, Key.None);

    private static Dictionary<KeyboardKey, Key> BuildBack()
    {
        var back = new Dictionary<KeyboardKey, Key>();
        for (var i = 1; i < Table.Length; i++)
        {
            // Slots left at Null are skipped; otherwise From(Null) would return the last unmapped
            // engine key instead of None. If two engine keys shared a window key, the higher index
            // would win.
            if (Table[i] != KeyboardKey.Null) back[Table[i]] = (Key)i;
        }
        return back;
    }

    private static KeyboardKey[] Build()
    {
        // Slots start as Null, the zero value. A key at or above KeyCount would throw here and
        // make the whole type unusable.
        var t = new KeyboardKey[RawInputState.KeyCount];
        // The three loops need both enums to number these runs consecutively: Key.C is A + 2, so
        // it gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) t[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) t[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Space] = KeyboardKey.Space;
        // The keypad's Enter has no entry, so From(KpEnter) gives None.
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equals] = KeyboardKey.Equal;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Backslash] = KeyboardKey.Backslash;
        t[(int)Key.Grave] = KeyboardKey.Grave;
        t[(int)Key.Pause] = KeyboardKey.Pause;
        return t;
    }
}
