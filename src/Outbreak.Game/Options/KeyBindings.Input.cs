using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Options;

public static partial class KeyBindings
{
    /// <summary>A key of the action is held in this frame (of the running runtime's store).</summary>
    public static bool Held(string id)
    {
        if (GameRuntime.CurrentOrNull is not { } rt || GameInput.System is not { } input) return false;
        var keys = KeysOf(rt.Settings, id);
        for (var i = 0; i < keys.Count; i++) if (input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>A key of the action went down in this frame.</summary>
    public static bool Pressed(string id)
    {
        if (GameRuntime.CurrentOrNull is not { } rt || GameInput.System is not { } input) return false;
        var keys = KeysOf(rt.Settings, id);
        for (var i = 0; i < keys.Count; i++) if (input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>
    /// Gives the runtime's named axes ("Horizontal", "Vertical") and the UI focus the bound keys, now and after
    /// every change of a binding.
    /// </summary>
    public static void Apply(GameRuntime runtime)
    {
        Install(runtime);
        runtime.Settings.Changed += key =>
        {
            if (key.Length == 0 || key.StartsWith("keys.", StringComparison.Ordinal)) Install(runtime);
        };
    }

    private static void Install(GameRuntime runtime)
    {
        var store = runtime.Settings;
        if (runtime.TryGetSystem<InputSystem>() is { } input)
        {
            input.RegisterAxis(new AxisBinding("Horizontal")
            {
                PositiveKeys = Keys(store, TurnRight),
                NegativeKeys = Keys(store, TurnLeft),
                Source = AxisSource.LeftStickX,
            });
            input.RegisterAxis(new AxisBinding("Vertical")
            {
                PositiveKeys = Keys(store, SpeedUp),
                NegativeKeys = Keys(store, SpeedDown),
                Source = AxisSource.LeftStickY,
            });
            // the named buttons too, so that nothing keeps answering a default key the player gave away
            input.RegisterButton(new ButtonBinding("Shoot") { Keys = Keys(store, Shoot), GamepadButtons = GamepadButtons.West | GamepadButtons.RightShoulder });
            input.RegisterButton(new ButtonBinding("Jump") { Keys = Keys(store, Shoot), GamepadButtons = GamepadButtons.South });
            input.RegisterButton(new ButtonBinding("Submit") { Keys = Keys(store, Confirm), GamepadButtons = GamepadButtons.South });
            input.RegisterButton(new ButtonBinding("Cancel") { Keys = Keys(store, Back), GamepadButtons = GamepadButtons.East | GamepadButtons.Back });
        }
        if (runtime.TryGetSystem<UISystem>() is { } ui)
        {
            ui.FocusKeys = new FocusKeys
            {
                Up = Keys(store, FocusUp),
                Down = Keys(store, FocusDown),
                Left = Keys(store, PageLeft),
                Right = Keys(store, PageRight),
                Press = Keys(store, Confirm),
            };
        }
    }

    private static Key[] Keys(SettingsStore store, string id) => KeysOf(store, id).ToArray();
}
