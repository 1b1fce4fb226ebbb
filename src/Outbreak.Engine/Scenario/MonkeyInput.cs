using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Scenario;

/// <summary>What a <see cref="MonkeyInput"/> has done so far.</summary>
public sealed record MonkeyCounts
{
    public int WidgetTaps { get; set; }
    public int Taps { get; set; }
    public int Drags { get; set; }
    public int Touches { get; set; }
    public int Keys { get; set; }
    public int Axes { get; set; }
    public int Scrolls { get; set; }
    public int FocusChanges { get; set; }
    public int Resizes { get; set; }

    public override string ToString() =>
        $"{WidgetTaps} widget taps, {Taps} taps, {Drags} drags, {Touches} touches, {Keys} keys, {Axes} axes, "
        + $"{Scrolls} scrolls, {FocusChanges} focus changes, {Resizes} resizes";
}

/// <summary>
/// Random play for soak runs: taps on shown widgets and anywhere, drags, touches, keys (tapped and held), axes,
/// scrolling, focus loss and window sizes, all through a scripted input back-end, so they reach the game the way a
/// player's do (the input system, then the UI's pointer routing). Seeded: the same seed on the same game makes the
/// same moves. Call <see cref="Act"/> once before each frame.
/// </summary>
public sealed class MonkeyInput
{
    // the keys the game and its screens answer; any other key is pressed now and then as well
    private static readonly Key[] GameKeys =
    {
        Key.Escape, Key.Space, Key.Enter, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.W, Key.A, Key.S, Key.D, Key.F, Key.LeftControl, Key.LeftShift, Key.P, Key.M,
    };

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly string[] AxisNames = { "Horizontal", "Vertical", "Camera X", "Camera Y" };

    private static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1920, 1080), (800, 600), (1024, 768), (640, 480) };

    private readonly GameRuntime runtime;
    private readonly ScriptedInputBackend backend;
    private readonly Random random;
    private readonly List<(Key Key, long Until)> heldKeys = new();
    private readonly List<(int Id, long Until)> touches = new();
    private long frame;
    private long focusBackAt = -1;
    private int width;
    private int height;

    /// <param name="counts">Counts to go on adding to (a soak that starts the game again keeps one tally).</param>
    public MonkeyInput(GameRuntime runtime, ScriptedInputBackend backend, int seed, MonkeyCounts? counts = null, int width = 1280, int height = 720)
    {
        Counts = counts ?? new MonkeyCounts();
        this.runtime = runtime;
        this.backend = backend;
        random = new Random(seed);
        this.width = width;
        this.height = height;
    }

    public MonkeyCounts Counts { get; }

    /// <summary>Chance that a frame starts a new move (the rest only let held keys and touches run on).</summary>
    public double MovesPerFrame { get; init; } = 0.3;

    /// <summary>Widgets the monkey never taps (a long soak spares the button that quits, say); keys may still reach them.</summary>
    public Func<SceneObject, bool>? Spare { get; init; }

    /// <summary>Lets go of everything: keys, axes, touches, the pointer; the window has focus again.</summary>
    public void ReleaseAll()
    {
        backend.ReleaseAllKeys();
        backend.ClearAllAxes();
        backend.CancelTouches();
        backend.PointerUp();
        backend.SetFocus(true);
        heldKeys.Clear();
        touches.Clear();
        focusBackAt = -1;
    }

    /// <summary>This frame's moves: ends what is due to end, then perhaps starts one new move.</summary>
    public void Act()
    {
        frame++;
        EndDue();
        if (random.NextDouble() >= MovesPerFrame) return;
        var roll = random.Next(100);
        if (roll < 30) TapWidget();
        else if (roll < 45) Tap();
        else if (roll < 52) Drag();
        else if (roll < 57) Touch();
        else if (roll < 80) PressKey();
        else if (roll < 92) MoveAxis();
        else if (roll < 96) Scroll();
        else if (roll < 99) LoseFocus();
        else Resize();
    }

    private void EndDue()
    {
        for (var i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (heldKeys[i].Until > frame) continue;
            backend.Release(heldKeys[i].Key);
            heldKeys.RemoveAt(i);
        }
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].Until > frame) continue;
            backend.EndTouch(touches[i].Id);
            touches.RemoveAt(i);
        }
        if (focusBackAt >= 0 && frame >= focusBackAt)
        {
            backend.SetFocus(true);
            backend.SetMinimised(false);
            focusBackAt = -1;
        }
    }

    private Vector2 AnyPoint() => new(random.NextSingle() * width, random.NextSingle() * height);

    private void TapWidget()
    {
        if (backend.PendingPointerSteps > 0) return;
        var ui = runtime.TryGetSystem<UISystem>();
        if (ui is null) return;
        var shown = new List<Vector2>();
        foreach (var handler in runtime.FindComponents<IUIPointerHandler>())
        {
            if (handler is not Component c || Spare?.Invoke(c.SceneObject) == true) continue;
            if (ui.ScreenCenterOf(c.SceneObject) is { } centre) shown.Add(centre);
        }
        if (shown.Count == 0) return;
        backend.Tap(shown[random.Next(shown.Count)], holdFrames: random.Next(1, 4));
        Counts.WidgetTaps++;
    }

    private void Tap()
    {
        if (backend.PendingPointerSteps > 0) return;
        backend.Tap(AnyPoint(), holdFrames: random.Next(1, 30));
        Counts.Taps++;
    }

    private void Drag()
    {
        if (backend.PendingPointerSteps > 0) return;
        backend.Drag(AnyPoint(), AnyPoint(), random.Next(2, 40));
        Counts.Drags++;
    }

    private void Touch()
    {
        var id = random.Next(1, 4);
        backend.BeginTouch(id, AnyPoint());
        touches.RemoveAll(t => t.Id == id);
        touches.Add((id, frame + random.Next(1, 90)));
        Counts.Touches++;
    }

    private void PressKey()
    {
        var key = random.Next(4) == 0 ? AllKeys[random.Next(AllKeys.Length)] : GameKeys[random.Next(GameKeys.Length)];
        if (random.Next(3) == 0)
        {
            backend.Hold(key);
            heldKeys.Add((key, frame + random.Next(2, 180)));
        }
        else
        {
            backend.TapKey(key);
        }
        Counts.Keys++;
    }

    private void MoveAxis()
    {
        var name = AxisNames[random.Next(AxisNames.Length)];
        if (random.Next(4) == 0) backend.ClearAxis(name);
        else backend.HoldAxis(name, random.NextSingle() * 2f - 1f);
        Counts.Axes++;
    }

    private void Scroll()
    {
        backend.SetScroll(new Vector2(0f, random.Next(-3, 4)));
        Counts.Scrolls++;
    }

    private void LoseFocus()
    {
        backend.SetFocus(false);
        if (random.Next(2) == 0) backend.SetMinimised(true);
        focusBackAt = frame + random.Next(1, 120);
        Counts.FocusChanges++;
    }

    private void Resize()
    {
        (width, height) = WindowSizes[random.Next(WindowSizes.Length)];
        backend.SetWindowSize(width, height);
        Counts.Resizes++;
    }
}
