using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Scenario;

/// <summary>
/// Scenario input through the engine's own input and UI systems: keys and axes are held on a scripted input
/// back-end, and a click presses and releases the pointer at the widget's centre over two frames, just as a
/// player's tap would arrive.
/// </summary>
public sealed class EngineScenarioInput : IScenarioInput
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["Return"] = Key.Enter,
        ["Esc"] = Key.Escape,
        ["Ctrl"] = Key.LeftControl,
        ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt,
    };

    private readonly GameRuntime runtime;
    private readonly ScriptedInputBackend backend;
    private readonly Action frame;

    /// <param name="frame">Runs one frame of the host's loop (the click waits for its press and release).</param>
    public EngineScenarioInput(GameRuntime runtime, ScriptedInputBackend backend, Action frame)
    {
        this.runtime = runtime;
        this.backend = backend;
        this.frame = frame;
    }

    public static bool TryParseKey(string name, out Key key)
    {
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Digit" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
    }

    public void SetKey(string name, bool down)
    {
        if (!TryParseKey(name, out var key)) throw new ArgumentException($"no key named '{name}'");
        if (down) backend.Hold(key);
        else backend.Release(key);
    }

    public void SetAxis(string name, float value) => backend.HoldAxis(name, value);

    /// <summary>
    /// Points the host draws over the scene, by name: given the name and the window's size, where it is in window
    /// pixels now, or null while it is not shown. Null: there are none.
    /// </summary>
    public Func<string, Vector2, Vector2?>? ScreenPoints { get; init; }

    /// <summary>The names <see cref="ScreenPoints"/> answers to.</summary>
    public IReadOnlyCollection<string> ScreenPointNames { get; init; } = Array.Empty<string>();

    /// <summary>What the host draws over every widget now (a full-screen advert), or null; a click on a widget beneath it is refused.</summary>
    public Func<string?>? CoveredBy { get; init; }

    public bool HasScreenPoint(string name) => ScreenPoints is not null && ScreenPointNames.Contains(name, StringComparer.OrdinalIgnoreCase);

    public bool ClickScreenPoint(string name, out string error)
    {
        var at = ScreenPoints?.Invoke(name, backend.WindowSize);
        if (at is null)
        {
            error = $"'{name}' is not on screen";
            return false;
        }
        backend.Tap(at.Value, holdFrames: 1);
        for (var i = 0; i < 8 && backend.PendingPointerSteps > 0; i++) frame();
        frame();
        error = string.Empty;
        return true;
    }

    public bool Click(SceneObject widget, out string error)
    {
        var ui = runtime.TryGetSystem<UISystem>();
        if (ui is null)
        {
            error = "this run has no UI";
            return false;
        }
        // layout is known after the first frame that sees the widget shown
        var centre = ui.ScreenCenterOf(widget);
        if (centre is null)
        {
            frame();
            centre = ui.ScreenCenterOf(widget);
        }
        if (centre is null)
        {
            error = $"'{widget.Path}' is not shown on screen";
            return false;
        }
        if (CoveredBy?.Invoke() is { } cover)
        {
            error = $"'{widget.Path}' is covered by {cover}";
            return false;
        }
        if (ui.HitTest(centre.Value) is { } top && top != widget && !top.Transform.IsChildOf(widget.Transform))
        {
            error = $"'{widget.Path}' is covered by '{top.Path}' at its centre";
            return false;
        }
        backend.Tap(centre.Value, holdFrames: 1);
        for (var i = 0; i < 8 && backend.PendingPointerSteps > 0; i++) frame();
        frame();
        error = string.Empty;
        return true;
    }
}
