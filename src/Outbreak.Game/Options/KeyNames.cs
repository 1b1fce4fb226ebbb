/*
 * Turns bound keys into display text: KeyBindings.Describe passes an action's keys to Join, which
 * names each through Name; the settings store keeps the enum names instead, so "Esc" here is
 * "Escape" there.
 */
using Outbreak.Engine.Input;

namespace Outbreak.Game.Options;

/// <summary>Keys as the player reads them on the screen and in the controls sheet.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm relies on Digit0 to Digit9 having consecutive values: Digit7 lies 7 past
    /// Digit0, giving '7'. Keys without an arm show their enum name.
    /// </summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>"W / Up"; "none" for no key.</summary>
    public static string Join(IReadOnlyList<Key> keys)
    {
        if (keys.Count == 0) return "none";
        // Same text the join below would give for one key, without the enumeration.
        if (keys.Count == 1) return Name(keys[0]);
        return string.Join(" / ", keys.Select(Name));
    }
}
