/*
 * Drives the UI focus with scripted keys and gamepad buttons and checks which button holds it,
 * which were pressed, and whether the key still reaches code that reads the input. Grid sets up
 * four buttons and a list that records presses by name. Tap or a local helper sends one press and
 * release, and the tests then read rig.UI.Focused or that list. The caller of Grid disposes the
 * rig.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: arrows move between the buttons the pointer could press, Enter or A presses.</summary>
public sealed class UIFocusTests
{
    // a 2×2 grid of buttons: TL at (100,100), TR at (500,100), BL at (100,400), BR at (500,400)
    private static (InputRig Rig, Dictionary<string, Button> Buttons, List<string> Pressed) Grid(CanvasNavigation nav = CanvasNavigation.All)
    {
        var rig = new InputRig();
        var canvas = rig.Canvas();
        canvas.GetComponent<Canvas>()!.navigation = nav;
        var pressed = new List<string>();
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y) in new[] { ("TL", 100, 100), ("TR", 500, 100), ("BL", 100, 400), ("BR", 500, 400) })
        {
            var b = rig.Widget(canvas, name, new Vector2(x, y), new Vector2(200, 100)).AddComponent<Button>();
            b.onClick.AddListener(() => pressed.Add(name));
            buttons[name] = b;
        }
        // One frame runs before the buttons are handed out, so the first key press meets a canvas
        // that has already been through an update.
        rig.Step();
        return (rig, buttons, pressed);
    }

    /// <summary>
    /// Two frames per tap, one for the press and one for the release, so that the same key tapped
    /// twice counts as two presses.
    /// </summary>
    private static void Tap(InputRig rig, Key key)
    {
        rig.Backend.TapKey(key);
        rig.Step();
        rig.Step();
    }

    /// <summary>
    /// The first arrow only brings the focus in, at TL; moving starts with the second. The five-key
    /// row goes TL, TR, BR, BL and back to TL. In the last row Up and Left have no button that way,
    /// so the focus stays where it is and does not wrap round.
    /// </summary>
    [Theory]
    // keys pressed in order → the button focused at the end
    [InlineData(new[] { Key.Down }, "TL")]
    [InlineData(new[] { Key.Down, Key.Down }, "BL")]
    [InlineData(new[] { Key.Down, Key.Right }, "TR")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down }, "BR")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down, Key.Left, Key.Up }, "TL")]
    [InlineData(new[] { Key.Down, Key.Up, Key.Left }, "TL")]
    public void Arrows_MoveTheFocusToTheNearestButtonThatWay(Key[] keys, string expected)
    {
        var (rig, buttons, _) = Grid();
        using var _rig = rig;
        Assert.Null(rig.UI.Focused);
        foreach (var k in keys) Tap(rig, k);
        Assert.Same(buttons[expected], rig.UI.Focused);
    }

    /// <summary>
    /// Down then Right focuses TR. While Enter is held the input must report neither the press nor
    /// the held key, or a screen would react to the same key as the button.
    /// </summary>
    [Fact]
    public void Enter_PressesTheFocusedButtonOnce_AndIsHiddenFromTheScreens()
    {
        var (rig, _, pressed) = Grid();
        using var _rig = rig;
        Tap(rig, Key.Down);
        Tap(rig, Key.Right);
        rig.Backend.Hold(Key.Enter);
        rig.Step();
        Assert.False(rig.Input.GetKeyDown(Key.Enter));
        rig.Step(5);
        Assert.False(rig.Input.GetKey(Key.Enter));
        rig.Backend.Release(Key.Enter);
        rig.Step();
        // Compared after the release, so neither holding the key for six frames nor letting it go
        // may add a second press.
        Assert.Equal(new[] { "TR" }, pressed);
    }

    /// <summary>
    /// With no arrow pressed beforehand there is no focus to take the key, so Enter stays visible
    /// to other readers.
    /// </summary>
    [Fact]
    public void Enter_WithNothingFocused_IsLeftToTheScreen()
    {
        var (rig, _, pressed) = Grid();
        using var _rig = rig;
        rig.Backend.TapKey(Key.Enter);
        rig.Step();
        Assert.True(rig.Input.GetKeyDown(Key.Enter));
        Assert.Empty(pressed);
    }

    [Fact]
    public void Gamepad_DPadMoves_AndSouthPresses()
    {
        var (rig, _, pressed) = Grid();
        using var _rig = rig;
        // The empty state in between makes a repeated button a new press. The sequence is then TL,
        // BL, BR, and South presses BR.
        void Pad(GamepadButtons b)
        {
            rig.Backend.SetGamepad(new GamepadState { Connected = true, Buttons = b });
            rig.Step();
            rig.Backend.SetGamepad(new GamepadState { Connected = true });
            rig.Step();
        }
        Pad(GamepadButtons.DPadDown);
        Pad(GamepadButtons.DPadDown);
        Pad(GamepadButtons.DPadRight);
        Pad(GamepadButtons.South);
        Assert.Equal(new[] { "BR" }, pressed);
    }

    /// <summary>
    /// Down still works and focuses TL, but Right is not part of this canvas's navigation: it must
    /// stay readable as input and leave the focus alone.
    /// </summary>
    [Fact]
    public void VerticalCanvas_LeavesLeftAndRightToTheScreen()
    {
        var (rig, buttons, _) = Grid(CanvasNavigation.Vertical);
        using var _rig = rig;
        Tap(rig, Key.Down);
        rig.Backend.TapKey(Key.Right);
        rig.Step();
        Assert.True(rig.Input.GetKeyDown(Key.Right));
        Assert.Same(buttons["TL"], rig.UI.Focused);
    }

    [Fact]
    public void NoneCanvas_NeverTakesTheArrows()
    {
        var (rig, _, _) = Grid(CanvasNavigation.None);
        using var _rig = rig;
        rig.Backend.TapKey(Key.Down);
        rig.Step();
        Assert.True(rig.Input.GetKeyDown(Key.Down));
        Assert.Null(rig.UI.Focused);
    }

    [Fact]
    public void ButtonsUnderADialogBackdrop_AreNotFocused()
    {
        var (rig, buttons, _) = Grid();
        using var _rig = rig;
        // The canvas is reached through a button's parent because Grid does not return it.
        var canvas = buttons["TL"].Transform.Parent!.SceneObject;
        // a dialog over the top row only, with one button of its own
        var backdrop = rig.Widget(canvas, "Backdrop", new Vector2(0, 0), new Vector2(1920, 300));
        backdrop.AddComponent<Image>().raycastTarget = true;
        var ok = rig.Widget(backdrop, "Ok", new Vector2(900, 100), new Vector2(200, 100)).AddComponent<Button>();
        // Steps once so that the new widgets are in place before the next key. The backdrop is the
        // later sibling and spans y 0 to 300, which hides the top row at 100 to 200 but not the
        // bottom row at 400 to 500.
        rig.Step();
        // the dialog's button is the top one; the covered top row is skipped in every direction
        Tap(rig, Key.Down);
        Assert.Same(ok, rig.UI.Focused);
        // Ok is centred at x = 1000. Of the bottom row, BR at 600 is closer than BL at 200.
        Tap(rig, Key.Down);
        Assert.Same(buttons["BR"], rig.UI.Focused);
        Tap(rig, Key.Up);
        Assert.Same(ok, rig.UI.Focused);
        // TL lies straight to the left but is covered: the nearest shown one that way is BR
        Tap(rig, Key.Left);
        Assert.Same(buttons["BR"], rig.UI.Focused);
    }

    [Fact]
    public void FocusedButtonHidden_OrAPointerPress_ClearsTheFocus()
    {
        var (rig, buttons, _) = Grid();
        using var _rig = rig;
        Tap(rig, Key.Down);
        Assert.NotNull(rig.UI.Focused);
        buttons["TL"].SceneObject.SetActive(false);
        // The focus is read after a frame, so hiding the button need not clear it at once.
        rig.Step();
        Assert.Null(rig.UI.Focused);
        Tap(rig, Key.Down);
        Assert.NotNull(rig.UI.Focused);
        // This point is on none of the buttons: a press on empty space is enough to drop the
        // focus.
        rig.Click(new Vector2(1500, 900));
        Assert.Null(rig.UI.Focused);
    }
}
