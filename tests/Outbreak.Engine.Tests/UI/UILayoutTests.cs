/*
 * Checks where widgets end up on screen and in what order they are drawn. Layout works in a
 * 1920×1080 reference area with y growing downwards; it is scaled evenly to the window and centred
 * in it. The tests build rects under a canvas, step a frame where needed, and compare ScreenRectOf
 * or DrawItems with values worked out by hand.
 */
using System.Numerics;
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// Size is added to the span between the anchors, and the pivot is the point of the rect that
    /// sits at anchor plus position. Bottom-right row: 1920 - 20 - 300 = 1600 and 1080 - 20 - 150 =
    /// 910. Strip row: width 1920 - 40 = 1880, centred on 960, so x = 20. A 1280×720 window
    /// multiplies these by 2/3; at 2560×1080 the scale stays 1 and (2560 - 1920) / 2 = 320 is left
    /// at either side.
    /// </summary>
    [Theory]
    // window, anchorMin, anchorMax, pivot, position, size → expected screen rect x, y, w, h
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 573.3333f, 326.6667f, 133.3333f, 66.6667f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 300f, 150f, 1600f, 910f, 300f, 150f)] // bottom-right corner
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 300f, 150f, 1066.6667f, 606.6667f, 200f, 100f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 80f, 20f, 10f, 1880f, 80f)] // top strip stretched
    [InlineData(1280, 720, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 80f, 13.3333f, 6.6667f, 1253.3333f, 53.3333f)]
    [InlineData(2560, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 100f, 320f, 0f, 100f, 100f)] // wide window: bars at the sides
    public void AnchoredRect_LaysOutInReferencePixelsScaledToTheWindow(
        int width, int height, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var rig = new InputRig(width, height);
        var canvas = rig.Canvas();
        var o = rig.Runtime.CreateObject("W", canvas.Transform);
        var r = o.AddComponent<UIRect>();
        r.anchorMin = new Vector2(aMinX, aMinY);
        r.anchorMax = new Vector2(aMaxX, aMaxY);
        r.pivot = new Vector2(pivotX, pivotY);
        r.position = new Vector2(posX, posY);
        r.size = new Vector2(sizeX, sizeY);
        rig.Step();

        var rect = rig.UI.ScreenRectOf(o)!.Value;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
    }

    [Fact]
    public void ChildRect_IsPlacedInsideItsParent_AndFollowsParentChanges()
    {
        using var rig = new InputRig(1280, 720);
        var canvas = rig.Canvas();
        var panel = rig.Widget(canvas, "Panel", new Vector2(300, 150), new Vector2(600, 300));
        var child = rig.Runtime.CreateObject("Child", panel.Transform);
        var cr = child.AddComponent<UIRect>();
        // Anchor and pivot are both the top right corner, so the child hangs from the panel's
        // right edge: x = 300 + 600 - 60 = 840 and y = 150 in reference pixels, which 2/3 turns
        // into 560 and 100.
        cr.anchorMin = cr.anchorMax = new Vector2(1f, 0f);
        cr.pivot = new Vector2(1f, 0f);
        cr.size = new Vector2(60, 30);
        rig.Step();
        Assert.Equal(new ScreenRect(560, 100, 40, 20), Rounded(rig.UI.ScreenRectOf(child)!.Value));

        panel.GetComponent<UIRect>()!.position = new Vector2(0, 0);
        // The scale shrinks the panel towards its top left corner and takes the child along: the
        // right edge moves to 300, the child is 30 wide and starts at 270, or 180 on screen. The
        // full-size window below shows the same 270 unscaled.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rig.Step();
        Assert.Equal(new ScreenRect(180, 0, 20, 10), Rounded(rig.UI.ScreenRectOf(child)!.Value));

        rig.Backend.SetWindowSize(1920, 1080);
        rig.Step();
        Assert.Equal(new ScreenRect(270, 0, 30, 15), Rounded(rig.UI.ScreenRectOf(child)!.Value));
    }

    [Fact]
    public void ScreenRectOf_IsNullForHiddenWidgets()
    {
        using var rig = new InputRig();
        var canvas = rig.Canvas();
        var w = rig.Widget(canvas, "W", Vector2.Zero, new Vector2(10, 10));
        Assert.NotNull(rig.UI.ScreenCenterOf(w));
        // No frame is stepped between a change and the question, so the answer has to follow the
        // present state of the tree.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        Assert.Null(rig.UI.ScreenCenterOf(w));
        // The canvas is switched on again first, so that the next null can come only from the
        // widget itself.
        canvas.GetComponent<Canvas>()!.Enabled = true;
        w.SetActive(false);
        Assert.Null(rig.UI.ScreenRectOf(w));
        Assert.Null(rig.UI.ScreenRectOf(rig.Runtime.CreateObject("Loose")));
    }

    [Fact]
    public void DrawItems_AreBackToFront_ByCanvasOrderThenTree_WithGroupAndFadeAlpha()
    {
        using var rig = new InputRig();
        // The canvas with the higher order is created first, so creation order alone would give
        // the wrong result.
        var top = rig.Canvas(sortingOrder: 5);
        var bottom = rig.Canvas(sortingOrder: 0);
        var a = rig.Widget(top, "A", Vector2.Zero, new Vector2(10, 10));
        var aImage = a.AddComponent<Image>();
        // The group's alpha applies to the image on its own object and to the label below it, so
        // both A and A1 are expected at 0.5.
        a.AddComponent<InteractableGroup>().alpha = 0.5f;
        var a1 = rig.Widget(a, "A1", Vector2.Zero, new Vector2(5, 5));
        a1.AddComponent<Label>();
        var b = rig.Widget(bottom, "B", Vector2.Zero, new Vector2(10, 10));
        // A fade of zero length must show its target alpha by the next frame.
        b.AddComponent<Image>().CrossFadeAlpha(0.2f, 0f);
        var hidden = rig.Widget(bottom, "Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        rig.Step();

        var items = rig.UI.DrawItems;
        Assert.Equal(3, items.Length);
        Assert.Equal(("B", UIDrawKind.Image), (items[0].Object.Name, items[0].Kind));
        Assert.Equal(0.2f, items[0].Alpha, 4);
        Assert.Same(aImage, items[1].Widget);
        Assert.Equal(0.5f, items[1].Alpha, 4);
        Assert.Equal(("A1", UIDrawKind.Label, 0.5f), (items[2].Object.Name, items[2].Kind, items[2].Alpha));
    }

    /// <summary>
    /// ScreenRect values are compared exactly, while a 2/3 scale leaves small rounding errors; two
    /// decimals remove them.
    /// </summary>
    private static ScreenRect Rounded(ScreenRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
