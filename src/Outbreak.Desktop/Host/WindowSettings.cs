using Outbreak.Desktop.Input;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Options;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The window's side of the player's settings: full screen and vertical sync follow the options screen when
/// they change there, the full-screen key writes its new state back, and the window keys are the bound ones.
/// </summary>
internal sealed class WindowSettings
{
    private readonly SettingsStore store;
    private bool fullscreenSetting;
    private bool vsyncSetting;

    public WindowSettings(SettingsStore store)
    {
        this.store = store;
        fullscreenSetting = ProgramSettings.Fullscreen(store);
        vsyncSetting = ProgramSettings.VSync(store);
    }

    public bool ShowFrameRate => ProgramSettings.ShowFrameRate(store);

    /// <summary>Applies settings changed since the last frame.</summary>
    public void Sync()
    {
        var fs = ProgramSettings.Fullscreen(store);
        if (fs != fullscreenSetting)
        {
            fullscreenSetting = fs;
            if (fs != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        }
        var vs = ProgramSettings.VSync(store);
        if (vs != vsyncSetting)
        {
            vsyncSetting = vs;
            if (vs) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The full-screen key (or Alt+Enter): switches the window and remembers the choice.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreenSetting = IsFullscreen;
        ProgramSettings.SetSwitch(store, ProgramSettings.FullscreenKey, fullscreenSetting);
    }

    /// <summary>
    /// A key of the action went down in this frame. With <paramref name="input"/> (sampled this frame) a tap shorter
    /// than a frame counts too, as everywhere in the game: a slow full-screen frame often gets a tool's or a quick
    /// finger's press and release between two of its samples, which the window's key states never show as pressed.
    /// </summary>
    public bool Pressed(string action, InputSystem? input = null)
    {
        var keys = KeyBindings.KeysOf(store, action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (input is not null)
            {
                if (input.GetKeyDown(keys[i])) return true;
                continue;
            }
            var k = RaylibKeys.For(keys[i]);
            if (k != KeyboardKey.Null && Raylib.IsKeyPressed(k)) return true;
        }
        return false;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Window flags to open with: vertical sync as the player set it.</summary>
    public static ConfigFlags OpeningFlags(SettingsStore? store) =>
        ConfigFlags.ResizableWindow | (store is null || ProgramSettings.VSync(store) ? ConfigFlags.VSyncHint : 0);
}
