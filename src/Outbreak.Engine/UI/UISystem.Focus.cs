using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.UI;

public sealed partial class UISystem
{
    private readonly List<Focusable> focusables = new();
    private GamepadButtons padBefore;

    /// <summary>The gamepad's buttons of the frame before, carried over where a replay starts part-way.</summary>
    internal GamepadButtons PadBefore
    {
        get => padBefore;
        set => padBefore = value;
    }

    private readonly record struct Focusable(Button Button, Vector2 Centre, CanvasNavigation Navigation, int Layer);

    /// <summary>
    /// The button the keyboard or gamepad has focused, or null. Nothing is focused until an arrow or the D-pad is
    /// pressed (so Enter keeps its screen's own meaning for a mouse player); a press of the pointer, or the button
    /// going away, clears it. Only buttons the pointer could press are focused: a dialog's backdrop hides the ones
    /// below it.
    /// </summary>
    public Button? Focused { get; private set; }

    /// <summary>Keys that move the focus and press the focused button; the game sets the press key from its bindings.</summary>
    public FocusKeys FocusKeys { get; set; } = new();

    /// <summary>While true the keys do not move the focus (a dialog waits for a key of its own).</summary>
    public bool FocusSuspended { get; set; }

    /// <summary>Focuses a button (or clears the focus with null); for screens that open with a default.</summary>
    public void Focus(Button? button) => Focused = button;

    private void UpdateFocus(InputSystem sampled)
    {
        CollectFocusables();
        if (Focused is not null && IndexOfFocusable(Focused) < 0) Focused = null;
        if (PointerTakenThisFrame || sampled.GetPointerButtonDown(PointerButton.Left)) Focused = null;

        var pad = sampled.Gamepad.Connected ? sampled.Gamepad.Buttons : GamepadButtons.None;
        var padDown = pad & ~padBefore;
        padBefore = pad;
        if (focusables.Count == 0 || FocusSuspended) return;

        var keys = FocusKeys;
        var horizontal = (Focused is null ? TopNavigation() : focusables[IndexOfFocusable(Focused)].Navigation) == CanvasNavigation.All;
        if (Pressed(sampled, keys.Up, padDown, GamepadButtons.DPadUp)) Move(new Vector2(0f, -1f));
        else if (Pressed(sampled, keys.Down, padDown, GamepadButtons.DPadDown)) Move(new Vector2(0f, 1f));
        else if (horizontal && Pressed(sampled, keys.Left, padDown, GamepadButtons.DPadLeft)) Move(new Vector2(-1f, 0f));
        else if (horizontal && Pressed(sampled, keys.Right, padDown, GamepadButtons.DPadRight)) Move(new Vector2(1f, 0f));
        else if (Focused is { } f && Pressed(sampled, keys.Press, padDown, GamepadButtons.South))
        {
            try
            {
                f.Submit();
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"the focused button '{f.SceneObject.Path}' failed when pressed: {e}");
            }
        }
    }

    private static bool Pressed(InputSystem input, Key[] keys, GamepadButtons padDown, GamepadButtons padButton)
    {
        if ((padDown & padButton) != 0) return true;
        for (var i = 0; i < keys.Length; i++)
        {
            if (!input.GetKeyDown(keys[i])) continue;
            input.TakeKey(keys[i]);
            return true;
        }
        return false;
    }

    private void Move(Vector2 direction)
    {
        if (Focused is null)
        {
            Focused = First();
            return;
        }
        var from = focusables[IndexOfFocusable(Focused)].Centre;
        // within 45 degrees of the direction first; only where nothing is there, anything on that side
        var best = Nearest(from, direction, cone: true) ?? Nearest(from, direction, cone: false);
        if (best is not null) Focused = best;
    }

    private Button? Nearest(Vector2 from, Vector2 direction, bool cone)
    {
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < focusables.Count; i++)
        {
            var c = focusables[i];
            if (c.Button == Focused) continue;
            var v = c.Centre - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (cone && across > along) continue;
            // nearer in the direction first, straying sideways costs more
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c.Button;
            }
        }
        return best;
    }

    /// <summary>The top-left button of the top-most layer that has buttons.</summary>
    private Button First()
    {
        var layer = focusables[^1].Layer;
        Focusable? best = null;
        for (var i = 0; i < focusables.Count; i++)
        {
            var c = focusables[i];
            if (c.Layer != layer) continue;
            if (best is null || c.Centre.Y < best.Value.Centre.Y - 1f || (MathF.Abs(c.Centre.Y - best.Value.Centre.Y) <= 1f && c.Centre.X < best.Value.Centre.X)) best = c;
        }
        return best!.Value.Button;
    }

    private CanvasNavigation TopNavigation() => focusables[^1].Navigation;

    private int IndexOfFocusable(Button b)
    {
        for (var i = 0; i < focusables.Count; i++) if (focusables[i].Button == b) return i;
        return -1;
    }

    /// <summary>Shown, pressable buttons that nothing covers, in draw order; each canvas is a layer.</summary>
    private void CollectFocusables()
    {
        focusables.Clear();
        var layer = -1;
        SceneObject? lastCanvas = null;
        for (var i = 0; i < hitTargets.Count; i++)
        {
            var t = hitTargets[i];
            if (!ReferenceEquals(t.CanvasRoot, lastCanvas))
            {
                lastCanvas = t.CanvasRoot;
                layer++;
            }
            var nav = t.CanvasRoot.GetComponent<Canvas>()?.navigation ?? CanvasNavigation.All;
            if (nav == CanvasNavigation.None) continue;
            var button = t.Object.GetComponent<Button>();
            if (button is null || !button.interactable || !button.IsActiveAndEnabled || !ChainInteractable(t.Object)) continue;
            var centre = t.Rect.Center;
            // covered by a dialog or another widget: the pointer could not press it either
            if (HitTest(centre) is not { } top || HandlerOwner(top) != t.Object) continue;
            focusables.Add(new Focusable(button, centre, nav, layer));
        }
    }
}

/// <summary>The keys of the UI focus: arrows move it, <see cref="Press"/> presses the focused button.</summary>
public sealed record FocusKeys
{
    public Key[] Up { get; init; } = { Key.Up };
    public Key[] Down { get; init; } = { Key.Down };
    public Key[] Left { get; init; } = { Key.Left };
    public Key[] Right { get; init; } = { Key.Right };
    public Key[] Press { get; init; } = { Key.Enter };
}
