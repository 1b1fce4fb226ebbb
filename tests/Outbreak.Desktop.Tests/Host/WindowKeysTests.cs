using Outbreak.Desktop.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Options;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>The window's own keys (F11, F3, F12) are read as the game samples keys: a tap between two frames counts.</summary>
public sealed class WindowKeysTests : IDisposable
{
    private readonly ScriptedInputBackend keys = new(1280, 720);
    private readonly GameRuntime runtime;
    private readonly InputSystem input;
    private readonly SettingsStore store = new(null);

    public WindowKeysTests()
    {
        runtime = new GameRuntime(new RuntimeOptions { Settings = store, Systems = [_ => new InputSystem(keys)] });
        input = runtime.GetSystem<InputSystem>();
    }

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void AFullScreenTap_BetweenTwoSlowFrames_IsPressedOnce()
    {
        var window = new WindowSettings(store);
        // pressed and let go before the frame samples, as a tool or a quick finger does on a slow full-screen frame
        keys.TapKey(Key.F11);
        runtime.Step(1f / 20f);
        Assert.True(window.Pressed(KeyBindings.Fullscreen, input));
        runtime.Step(1f / 20f);
        Assert.False(window.Pressed(KeyBindings.Fullscreen, input));
    }

    [Fact]
    public void AKeyTheGameTook_DoesNotSwitchTheWindow()
    {
        var window = new WindowSettings(store);
        keys.Hold(Key.F11);
        runtime.Step(1f / 60f);
        // the keys page waiting for a new binding takes it as its answer
        input.TakeKey(Key.F11);
        Assert.False(window.Pressed(KeyBindings.Fullscreen, input));
    }

    [Fact]
    public void TheReboundKey_IsTheOneThatSwitches()
    {
        var window = new WindowSettings(store);
        Assert.Null(KeyBindings.TryBind(store, KeyBindings.Fullscreen, Key.F10));
        keys.TapKey(Key.F11);
        runtime.Step(1f / 60f);
        Assert.False(window.Pressed(KeyBindings.Fullscreen, input));
        keys.TapKey(Key.F10);
        runtime.Step(1f / 60f);
        Assert.True(window.Pressed(KeyBindings.Fullscreen, input));
    }
}
