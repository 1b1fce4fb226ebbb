/*
 * Paints a small canvas through the real UI system and checks what reaches a FakeSurface. The
 * constructor builds a runtime with input and UI systems, adds one widget for each case and steps
 * once; the tests then pass ui.DrawItems to the painter. Widgets are found by name through RectOf,
 * and their shapes by position, since the surface doesn't record which widget drew what. This
 * works only while the widgets stand well apart.
 */
using Outbreak.Testing;
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Tests.Ui;

public sealed class UiPainterTests : IDisposable
{
    private readonly GameRuntime runtime;
    private readonly UISystem ui;
    private readonly FakeSurface surface = new();
    private readonly UiPainter painter;

    public UiPainterTests()
    {
        // The input system is listed first because the factory of the UI system asks the runtime
        // for it.
        runtime = new GameRuntime(new RuntimeOptions
        {
            Systems = [_ => new InputSystem(new ScriptedInputBackend(1920, 1080)), rt => new UISystem(rt.GetSystem<InputSystem>())],
        });
        ui = runtime.GetSystem<UISystem>();
        painter = new UiPainter(surface);
        var canvas = runtime.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        Widget(canvas, "on", new Vector2(100f, 100f), "button").AddComponent<Button>();
        // Same size and sprite as "on", so that only the disabled state can make their colours
        // differ.
        Widget(canvas, "off", new Vector2(500f, 100f), "button").AddComponent<Button>().interactable = false;
        Widget(canvas, "bar", new Vector2(100f, 400f), "").GetComponent<Image>()!.fillAmount = 0.25f;
        var label = Widget(canvas, "text", new Vector2(100f, 600f), null).AddComponent<Label>();
        label.text = "a label that is long enough to wrap in its box";
        label.fontSize = 40f;
        var slider = Widget(canvas, "slider", new Vector2(100f, 800f), null).AddComponent<Slider>();
        slider.minValue = -1f;
        // The step comes after all widgets are added, so that the tests read draw items and
        // rectangles of the complete canvas.
        runtime.Step(1f / 60f);
    }

    public void Dispose() => runtime.Dispose();

    private SceneObject Widget(SceneObject parent, string name, Vector2 topLeft, string? sprite)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        var r = obj.AddComponent<UIRect>();
        // With anchors and pivot at zero, position is the top left corner itself.
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.position = topLeft;
        r.size = new Vector2(300f, 100f);
        // A null sprite adds no Image, for widgets that get a Label or Slider instead.
        if (sprite is not null) obj.AddComponent<Image>().sprite = sprite;
        return obj;
    }

    /// <summary>
    /// Throws if the name is unknown or the object has no rectangle, so a mistyped name fails the
    /// test at once.
    /// </summary>
    private ScreenRect RectOf(string name) => ui.ScreenRectOf(runtime.FindObject(name)!)!.Value;

    private List<Vector4> ColorsInside(ScreenRect r)
    {
        var found = new List<Vector4>();
        for (var i = 0; i < surface.Count; i++)
        {
            var b = surface.Bounds[i];
            // The 12 px margin takes in shadows and outlines that reach past the widget; it must
            // stay smaller than the gaps between widgets.
            if (b.X >= r.X - 12f && b.Right <= r.Right + 12f && b.Y >= r.Y - 12f && b.Bottom <= r.Bottom + 12f) found.Add(surface.Colors[i]);
        }
        return found;
    }

    [Fact]
    public void WidgetThatTakesNoInput_IsDrawnDimmed()
    {
        painter.DrawItems(ui.DrawItems);

        var on = ColorsInside(RectOf("on"));
        var off = ColorsInside(RectOf("off"));
        Assert.NotEmpty(on);
        // Equal counts let the loop below pair the shapes by index, in the order they were drawn.
        Assert.Equal(on.Count, off.Count);
        // Each shape's alpha is scaled, so one that was translucent already gets fainter in the
        // same proportion.
        for (var i = 0; i < on.Count; i++) Assert.Equal(on[i].W * UiPalette.DisabledAlpha, off[i].W, 3);
    }

    [Fact]
    public void FillAmount_ClipsTheImageFromTheLeft()
    {
        painter.DrawItems(ui.DrawItems);

        var bar = RectOf("bar");
        // Clip is null again by now, so LastClip is read; IsType fails on null and unwraps the
        // value.
        var clip = Assert.IsType<ScreenRect>(surface.LastClip);
        Assert.Equal(bar.X, clip.X, 3);
        Assert.Equal(bar.Width * 0.25f, clip.Width, 3);
        // A clip left open would also cut the widgets drawn after the bar.
        Assert.Null(surface.Clip);
    }

    [Fact]
    public void LabelText_StaysWithinItsRectangle()
    {
        painter.DrawItems(ui.DrawItems);

        var r = RectOf("text");
        // Keeps the lines with a bright red channel, which leaves out dark ones such as a shadow.
        var lines = surface.Texts.Where(t => t.Color.X > 0.9f).ToList();
        Assert.True(lines.Count >= 2, "the long label did not wrap");
        // The furthest start allowed is the right edge less the line's own width, by the same
        // half-size rule as MeasureText.
        Assert.All(lines, t => Assert.InRange(t.At.X, r.X - 0.01f, r.Right - t.Text.Length * t.Size * 0.5f + 0.01f));
    }

    [Fact]
    public void Drawing_AllocatesNothing_OnceWarm()
    {
        // Must come before the measured draws, because recording a text allocates a string.
        surface.RecordText = false;
        // This first draw is not measured, so one-time allocations such as buffers being filled
        // don't count.
        painter.DrawItems(ui.DrawItems);
        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Without the reset the arrays would fill up over the 200 rounds and later shapes
                // would be dropped.
                surface.Reset();
                painter.DrawItems(ui.DrawItems);
            }
        }));
    }
}
