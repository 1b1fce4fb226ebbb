/*
 * Checks UserScale, the player's wish for larger widgets, against the room in the window. A
 * centred panel may grow until it touches the window's edge; panels in opposite corners may grow
 * until they would meet. The tests set the scale, step a frame so that the layout takes it up, and
 * compare screen rects. Centred and Corner build the two kinds of widget.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

/// <summary>The player's interface size on small layouts: the fit that keeps a screen whole, and a play view's panels kept apart.</summary>
public sealed class UIScaleTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void CentredPanel_GrowsUntilItFillsTheWindow_ItsChildrenWithIt(int width, int height)
    {
        using var rig = new InputRig(width, height);
        var canvas = rig.Canvas();
        // At 1000×600 the panel could grow by 1080 / 600 = 1.8 in height and 1920 / 1000 = 1.92 in
        // width. The smaller limit counts, so the wished 2 is cut to 1.8.
        var panel = Centred(rig, canvas, "Panel", Vector2.Zero, new Vector2(1000, 600));
        panel.AddComponent<Image>();
        var button = Centred(rig, panel, "Button", new Vector2(0, 200), new Vector2(400, 100));
        button.AddComponent<Image>();
        var pressed = 0;
        button.AddComponent<Button>().onClick.AddListener(() => pressed++);
        rig.UI.UserScale = 2f;
        rig.Step();

        // The window's own scale, 1 or 2/3, which comes on top of the 1.8. At 720 high the button
        // is 400 × 1.8 × 2/3 = 480 wide and its centre is at 360 + 240 = 600.
        var fit = height / 1080f;
        // 600 tall reaches the window's height at 1.8
        Assert.Equal(1.8f, rig.UI.ShownScaleOf(canvas.GetComponent<Canvas>()!), 3);
        var p = rig.UI.ScreenRectOf(panel)!.Value;
        Assert.Equal(0f, p.Y, 2);
        Assert.Equal(height, p.Bottom, 2);
        var b = rig.UI.ScreenRectOf(button)!.Value;
        Assert.Equal(400f * 1.8f * fit, b.Width, 2);
        Assert.Equal(height / 2f + 200f * 1.8f * fit, b.Center.Y, 2);
        // Clicking the grown button's centre shows that hit testing uses the enlarged layout as
        // well.
        rig.Click(b.Center);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void CornerPanels_OfAPlayView_StayApartAndNoSmallerThanAtTheReferenceSize()
    {
        using var rig = new InputRig(1280, 720);
        var canvas = rig.Canvas();
        canvas.GetComponent<Canvas>()!.keepPanelsApart = true;
        // At scale 1 the panels span 40 to 840 and 1080 to 1880 in reference pixels. Doubled, they
        // would need 3200 of the 1920 available, so the wish cannot be met in full.
        var left = Corner(rig, canvas, "Left", new Vector2(0, 0), new Vector2(40, 40), new Vector2(800, 200));
        var right = Corner(rig, canvas, "Right", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(800, 200));
        rig.Step();
        var atOne = (rig.UI.ScreenRectOf(left)!.Value, rig.UI.ScreenRectOf(right)!.Value);

        rig.UI.UserScale = 2f;
        rig.Step();
        var l = rig.UI.ScreenRectOf(left)!.Value;
        var r = rig.UI.ScreenRectOf(right)!.Value;
        Assert.True(l.Right <= r.X + 0.5f, $"{l} runs into {r}");
        Assert.True(l.Width >= atOne.Item1.Width - 0.5f && r.Width >= atOne.Item2.Width - 0.5f, "never smaller than at 100 %");
        Assert.True(l.Width > atOne.Item1.Width + 1f, "grown");
        // each keeps to its own corner
        Assert.True(l.X < 640 && r.Right > 640);

        // Going back to 1 must give exactly the first rects, so nothing of the enlarged layout may
        // linger.
        rig.UI.UserScale = 1f;
        rig.Step();
        Assert.Equal(atOne, (rig.UI.ScreenRectOf(left)!.Value, rig.UI.ScreenRectOf(right)!.Value));
    }

    /// <summary>
    /// Anchors and pivot keep the defaults of UIRect, which the tests rely on to be the centre:
    /// position is then the offset from the parent's middle.
    /// </summary>
    private static SceneObject Centred(InputRig rig, SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = rig.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent<UIRect>();
        r.position = position;
        r.size = size;
        return o;
    }

    private static SceneObject Corner(InputRig rig, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = rig.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent<UIRect>();
        // Anchor and pivot are the same point on the top edge, so a position of -40 at the right
        // leaves a 40-pixel margin inside the canvas. Only X of the anchor is used.
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(anchor.X, 0f);
        r.position = position;
        r.size = size;
        o.AddComponent<Image>();
        return o;
    }
}
