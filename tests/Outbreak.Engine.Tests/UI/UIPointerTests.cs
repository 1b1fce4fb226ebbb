/*
 * Checks how pointer and touch input reaches buttons, sliders and pointer events. Most tests place
 * widgets on a canvas, script presses, drags or taps on the rig's backend, step enough frames for
 * them to play out, and then read the widget's state or a listener's count. ButtonAt supplies the
 * common case of a single button; its caller disposes the rig. Coordinates given to the backend
 * are window pixels, while widget positions are reference pixels, and the two agree at 1920×1080.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

public sealed class UIPointerTests
{
    /// <summary>
    /// The button covers (100, 100) to (300, 200) in reference pixels. Clicks is a function because
    /// the count is a captured local: returning the int would hand back a copy fixed at 0.
    /// </summary>
    private static (InputRig Rig, Button Button, Func<int> Clicks) ButtonAt(int width = 1920, int height = 1080)
    {
        var rig = new InputRig(width, height);
        var canvas = rig.Canvas();
        var obj = rig.Widget(canvas, "Play", new Vector2(100, 100), new Vector2(200, 100));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (rig, button, () => clicks);
    }

    [Fact]
    public void Button_ClicksOnPressAndReleaseOverIt()
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            rig.Backend.PointerDown(new Vector2(150, 150));
            rig.Step();
            Assert.True(button.IsPressed);
            // A press alone marks the button as pressed; the click comes with the release.
            Assert.Equal(0, clicks());
            rig.Backend.PointerUp();
            rig.Step();
            Assert.Equal(1, clicks());
            Assert.False(button.IsPressed);
        }
    }

    [Theory]
    [InlineData(150, 150, 500, 500, 0)] // pressed on it, released elsewhere
    [InlineData(500, 500, 150, 150, 0)] // pressed elsewhere, released on it
    [InlineData(110, 110, 290, 190, 1)] // moved but stayed on it
    public void Button_ClicksOnlyWhenPressAndReleaseAreBothOverIt(float downX, float downY, float upX, float upY, int expected)
    {
        var (rig, _, clicks) = ButtonAt();
        using (rig)
        {
            rig.Backend.Drag(new Vector2(downX, downY), new Vector2(upX, upY), frames: 3);
            // Six frames leave room for the press, the three-frame move and the release.
            rig.Step(6);
            Assert.Equal(expected, clicks());
        }
    }

    [Fact]
    public void Button_AtScaledWindow_ClicksAtItsScreenCentre()
    {
        var (rig, button, clicks) = ButtonAt(1280, 720);
        using (rig)
        {
            rig.Step();
            var centre = rig.UI.ScreenCenterOf(button.SceneObject)!.Value;
            // The reference centre is (200, 150); times 1280 / 1920 = 2/3 that is (133.33, 100).
            Assert.Equal(133.333f, centre.X, 2);
            Assert.Equal(100f, centre.Y, 2);
            rig.Click(centre);
            Assert.Equal(1, clicks());
        }
    }

    /// <summary>
    /// A button can be blocked by its own flag, by a group on its object or by a group on an
    /// ancestor, here the canvas. In the two group cases the button's own flag stays untouched.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("parentGroup")]
    public void Button_NotInteractable_IsNotClicked(string what)
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            switch (what)
            {
                case "button":
                    button.interactable = false;
                    break;
                case "group":
                    button.SceneObject.AddComponent<InteractableGroup>().interactable = false;
                    break;
                default:
                    button.Transform.Parent!.SceneObject.AddComponent<InteractableGroup>().interactable = false;
                    break;
            }
            rig.Click(new Vector2(150, 150));
            Assert.Equal(0, clicks());
            Assert.False(button.IsPressed);
        }
    }

    [Fact]
    public void Button_TurnedNonInteractableDuringPress_IsNotClicked()
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            rig.Backend.Tap(new Vector2(150, 150), holdFrames: 2);
            rig.Step();
            // The press has landed and the pointer is still down. The flag has to be looked at
            // again on release, or the click would go through.
            button.interactable = false;
            rig.Step(2);
            Assert.Equal(0, clicks());
        }
    }

    /// <summary>
    /// The panel spans the whole reference area on a canvas with a higher order. Whether it stops
    /// the pointer depends on raycastTarget, not on being drawn on top, and HitTest must name the
    /// same object that the click goes to.
    /// </summary>
    [Theory]
    [InlineData(true, 0)] // a pop-up panel (raycast image) drawn above the button
    [InlineData(false, 1)] // the same panel but not a raycast target
    public void Button_UnderAPopUp_IsNotClicked(bool popUpBlocks, int expected)
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            var popUps = rig.Canvas(sortingOrder: 1);
            var panel = rig.Widget(popUps, "Pause", Vector2.Zero, new Vector2(1920, 1080));
            panel.AddComponent<Image>().raycastTarget = popUpBlocks;
            rig.Click(new Vector2(150, 150));
            Assert.Equal(expected, clicks());
            Assert.Equal(popUpBlocks ? panel : button.SceneObject, rig.UI.HitTest(new Vector2(150, 150)));
        }
    }

    [Fact]
    public void Button_UnderALaterSibling_IsNotClicked_ButItsOwnChildIconPassesTheClick()
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            // The icon is placed inside the button and covers 110 to 130 on screen, so the click
            // at 115 hits the icon first and has to be passed up to the button.
            var icon = rig.Widget(button.SceneObject, "Icon", new Vector2(10, 10), new Vector2(20, 20));
            icon.AddComponent<Image>();
            rig.Click(new Vector2(115, 115));
            Assert.Equal(1, clicks());

            // The cover is a sibling added later, so it lies on top, and it has no button above it
            // to pass the click to: the count stays at 1.
            var cover = rig.Widget(button.Transform.Parent!.SceneObject, "Cover", new Vector2(0, 0), new Vector2(400, 400));
            cover.AddComponent<Image>();
            rig.Click(new Vector2(115, 115));
            Assert.Equal(1, clicks());

            // With ignorePointer the same cover lets the click through, and the count goes to 2.
            cover.AddComponent<InteractableGroup>().ignorePointer = true;
            rig.Click(new Vector2(115, 115));
            Assert.Equal(2, clicks());
        }
    }

    /// <summary>
    /// Fractions are measured from the left or the top edge. Directions that run against that give
    /// one minus the fraction: a pointer a quarter of the way from the top is at 0.75 for
    /// BottomToTop.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0.75f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0.75f)]
    public void Slider_DraggedByThePointer_FollowsItAlongItsDirection(SliderDirection direction, float first, float second)
    {
        using var rig = new InputRig(1280, 720); // scale 2/3: the 600-pixel track is 400 pixels on screen
        var canvas = rig.Canvas();
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var size = vertical ? new Vector2(60, 600) : new Vector2(600, 60);
        var obj = rig.Widget(canvas, "Speed", new Vector2(300, 150), size);
        var slider = obj.AddComponent<Slider>();
        slider.direction = direction;
        // A range other than 0 to 1 keeps Value and NormalizedValue apart; the expected numbers
        // are normalized ones.
        slider.minValue = -1f;
        slider.maxValue = 1f;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        rig.Step(); // the window size is known from the first sampling on
        var rect = rig.UI.ScreenRectOf(obj)!.Value;
        Assert.Equal(vertical ? 400f : 40f, rect.Height, 3);
        // Gives the screen point at a fraction of the track's length, centred across it. Fractions
        // above 1 lie beyond the end.
        Vector2 At(float fraction) => vertical
            ? new Vector2(rect.Center.X, rect.Y + fraction * rect.Height)
            : new Vector2(rect.X + fraction * rect.Width, rect.Center.Y);
        rig.Backend.Drag(At(0.25f), At(0.75f), frames: 2);
        rig.Step();
        Assert.True(slider.IsDragged);
        Assert.Equal(first, slider.NormalizedValue, 3);
        rig.Step(2);
        Assert.Equal(second, slider.NormalizedValue, 3);
        rig.Backend.PointerPosition = At(2f); // released: no more following
        rig.Step(2);
        Assert.Equal(second, slider.NormalizedValue, 3);
        Assert.False(slider.IsDragged);
        // Three frames of dragging make three reports; the two frames after the release add none.
        Assert.Equal(3, changes.Count);
        Assert.Equal(slider.Value, changes[^1]);
    }

    /// <summary>
    /// The track runs from x = 100 to 300, so a pointer at 900 would be at fraction 4 and must stop
    /// at 1. The drag also leaves the widget downwards, which must not break it off.
    /// </summary>
    [Fact]
    public void Slider_DraggedPastItsEnd_Clamps()
    {
        using var rig = new InputRig();
        var canvas = rig.Canvas();
        var slider = rig.Widget(canvas, "S", new Vector2(100, 100), new Vector2(200, 20)).AddComponent<Slider>();
        rig.Backend.Drag(new Vector2(150, 110), new Vector2(900, 500), frames: 2);
        rig.Step(4);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// The release happens far from the widget, yet the widget that took the press must still hear
    /// of it. The slider on the same object does not keep the events from being reported.
    /// </summary>
    [Fact]
    public void PointerEvents_ReportPressAndReleaseOfAnyWidget()
    {
        using var rig = new InputRig();
        var canvas = rig.Canvas();
        var obj = rig.Widget(canvas, "Turn", new Vector2(100, 100), new Vector2(200, 20));
        obj.AddComponent<Slider>();
        var events = obj.AddComponent<UIPointerEvents>();
        var log = new List<string>();
        events.onPointerDown.AddListener(() => log.Add("down"));
        events.onPointerUp.AddListener(() => log.Add("up"));
        rig.Backend.Drag(new Vector2(150, 110), new Vector2(900, 900), frames: 2);
        rig.Step(4);
        Assert.Equal(new[] { "down", "up" }, log);
    }

    /// <summary>
    /// The touches are told apart by their ids, so ending touch 2 lets go of the right button and
    /// leaves the left one held.
    /// </summary>
    [Fact]
    public void TwoTouches_PressTwoWidgetsAtOnce()
    {
        using var rig = new InputRig();
        var canvas = rig.Canvas();
        var left = rig.Widget(canvas, "L", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        var right = rig.Widget(canvas, "R", new Vector2(500, 0), new Vector2(100, 100)).AddComponent<Button>();
        rig.Backend.BeginTouch(1, new Vector2(50, 50));
        rig.Backend.BeginTouch(2, new Vector2(550, 50));
        rig.Step();
        Assert.True(left.IsPressed && right.IsPressed);
        rig.Backend.EndTouch(2);
        rig.Step();
        Assert.True(left.IsPressed);
        Assert.False(right.IsPressed);
    }

    [Fact]
    public void HiddenPressedWidget_GetsNoFurtherEvents()
    {
        var (rig, button, clicks) = ButtonAt();
        using (rig)
        {
            rig.Backend.Tap(new Vector2(150, 150), holdFrames: 2);
            rig.Step();
            // The button is hidden while held and the release falls in the next two frames.
            // Showing it again must bring back neither the click nor the pressed state.
            button.SceneObject.SetActive(false);
            rig.Step(2);
            button.SceneObject.SetActive(true);
            rig.Step();
            Assert.Equal(0, clicks());
            Assert.False(button.IsPressed);
        }
    }

    /// <summary>
    /// Built without the rig, because the point is a UISystem that is handed no input and has to
    /// find the InputSystem in its runtime.
    /// </summary>
    [Fact]
    public void UISystem_WithoutAnInputGiven_FindsItAndRoutesTheFirstPress()
    {
        using var rt = new GameRuntime();
        var backend = new ScriptedInputBackend();
        rt.AddSystem(new InputSystem(backend));
        rt.AddSystem(new UISystem());
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = rt.CreateObject("B", canvas.Transform);
        b.AddComponent<UIRect>();
        var button = b.AddComponent<Button>();
        backend.PointerDown(new Vector2(960, 540));
        // There is no warm-up frame: the press is already waiting when the first step runs, and it
        // must not be lost.
        rt.Step(1f / 60f);
        Assert.True(button.IsPressed);
    }
}
