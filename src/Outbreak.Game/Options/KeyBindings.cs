using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Options;

/// <summary>
/// The desktop keys of every action, as data: <see cref="Actions"/> lists them with their defaults; each action
/// has a main and a second key (slot 0 and 1), and the settings store keeps the player's choice under "keys.ID"
/// ("W,Up", or "W,None" for no second key; a lone "W", as kept before, is the main key with the default second).
/// Screens, the train controls, the window and the controls sheet read the bound keys from here. A stored value
/// that does not name keys, or that would give a key to two actions used in the same place, reads as the default.
/// </summary>
public static partial class KeyBindings
{
    public const string Back = "back";
    public const string Confirm = "confirm";
    public const string FocusUp = "focusUp";
    public const string FocusDown = "focusDown";
    public const string PageLeft = "pageLeft";
    public const string PageRight = "pageRight";
    public const string SpeedUp = "speedUp";
    public const string SpeedDown = "speedDown";
    public const string TurnLeft = "turnLeft";
    public const string TurnRight = "turnRight";
    public const string Camera = "camera";
    public const string Shoot = "shoot";
    public const string Brake = "brake";
    public const string Recentre = "recentre";
    public const string ControlsSheet = "controls";
    public const string Fullscreen = "fullscreen";
    public const string Screenshot = "screenshot";
    public const string FrameTimes = "frameTimes";

    /// <summary>Every bindable action, in the order the options screen and the controls sheet list them.</summary>
    public static IReadOnlyList<KeyAction> Actions { get; } = new KeyAction[]
    {
        new(Back, "Back / pause", KeyContext.Everywhere, new[] { Key.Escape }),
        new(Confirm, "Confirm", KeyContext.Menus, new[] { Key.Enter }),
        new(FocusUp, "Menu up", KeyContext.Menus, new[] { Key.Up }),
        new(FocusDown, "Menu down", KeyContext.Menus, new[] { Key.Down }),
        new(PageLeft, "Page left", KeyContext.Menus, new[] { Key.Left }),
        new(PageRight, "Page right", KeyContext.Menus, new[] { Key.Right }),
        new(SpeedUp, "Speed up", KeyContext.Levels, new[] { Key.W, Key.Up }),
        new(SpeedDown, "Slow down", KeyContext.Levels, new[] { Key.S, Key.Down }),
        new(TurnLeft, "Turn left", KeyContext.Levels, new[] { Key.A, Key.Left }),
        new(TurnRight, "Turn right", KeyContext.Levels, new[] { Key.D, Key.Right }),
        new(Camera, "Chase / gun view", KeyContext.Levels, new[] { Key.C }),
        new(Shoot, "Shoot / jump", KeyContext.Levels, new[] { Key.Space }), // the gun in train levels, the jump on a board
        new(Brake, "Brake", KeyContext.Levels, new[] { Key.B }),
        new(Recentre, "Re-centre the gun", KeyContext.Levels, new[] { Key.R }),
        new(ControlsSheet, "Controls sheet", KeyContext.Everywhere, new[] { Key.F1 }),
        new(Fullscreen, "Full screen", KeyContext.Everywhere, new[] { Key.F11 }),
        new(Screenshot, "Screenshot", KeyContext.Everywhere, new[] { Key.F12 }),
        new(FrameTimes, "Frame times", KeyContext.Everywhere, new[] { Key.F3 }),
    };

    /// <summary>Keys that cannot be bound: Alt+Enter is the window's own full-screen switch.</summary>
    public static bool Bindable(Key key) => key is not (Key.None or Key.LeftAlt or Key.RightAlt);

    public static KeyAction Action(string id) =>
        Actions.FirstOrDefault(a => a.Id == id) ?? throw new ArgumentException($"no key action '{id}'", nameof(id));

    /// <summary>The keys bound to an action in <paramref name="store"/> (its defaults where nothing sound is stored).</summary>
    public static IReadOnlyList<Key> KeysOf(SettingsStore store, string id) => Table(store)[IndexOf(id)];

    /// <summary>The bound keys as the player reads them, "W / Up".</summary>
    public static string Describe(SettingsStore store, string id) => KeyNames.Join(KeysOf(store, id));

    /// <summary>The action (other than <paramref name="id"/>) that already uses <paramref name="key"/> where <paramref name="id"/> is used, or null.</summary>
    public static KeyAction? ClashOf(SettingsStore store, string id, Key key)
    {
        var action = Action(id);
        var table = Table(store);
        for (var i = 0; i < Actions.Count; i++)
        {
            var other = Actions[i];
            if (other.Id == id || !other.Overlaps(action)) continue;
            foreach (var k in table[i]) if (k == key) return other;
        }
        return null;
    }

    public const int MainSlot = 0;
    public const int SecondSlot = 1;

    /// <summary>The key in <paramref name="slot"/> (0 main, 1 second) of the action; <see cref="Key.None"/> when that slot is empty.</summary>
    public static Key KeyOf(SettingsStore store, string id, int slot)
    {
        var keys = KeysOf(store, id);
        return slot < keys.Count ? keys[slot] : Key.None;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one slot of the action (0 main, 1 second), keeping the other slot, unless
    /// another action clashes; returns that action, or null when bound. The action's own other key swaps places.
    /// </summary>
    public static KeyAction? TryBind(SettingsStore store, string id, Key key, int slot = MainSlot)
    {
        if (!Bindable(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        var clash = ClashOf(store, id, key);
        if (clash is not null) return clash;
        var main = KeyOf(store, id, MainSlot);
        var second = KeyOf(store, id, SecondSlot);
        if (slot == MainSlot)
        {
            if (second == key) second = main;
            main = key;
        }
        else
        {
            if (main == key) main = second == Key.None ? key : second;
            second = main == key ? Key.None : key;
        }
        store.SetString(Action(id).StoreKey, Format(main, second));
        return null;
    }

    /// <summary>Empties the second slot of the action (the main key stays).</summary>
    public static void ClearSecond(SettingsStore store, string id) =>
        store.SetString(Action(id).StoreKey, Format(KeyOf(store, id, MainSlot), null));

    /// <summary>Every action back to its default keys.</summary>
    public static void ResetToDefaults(SettingsStore store)
    {
        foreach (var a in Actions) store.DeleteKey(a.StoreKey);
    }

    private static int IndexOf(string id)
    {
        for (var i = 0; i < Actions.Count; i++) if (Actions[i].Id == id) return i;
        throw new ArgumentException($"no key action '{id}'", nameof(id));
    }
}
