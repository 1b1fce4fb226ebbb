/*
 * Lays out a fixed demonstration tree once and then leaves it to run. Build makes a canvas with
 * one panel and places the rest inside it through Rect, which creates an object with its
 * rectangle, and Text, which puts a label on such a rectangle. Positions are offsets from the
 * parent's corner, so children move with their parent. After Build, GalleryFill changes the health
 * bar's fill on each frame tick.
 */
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Gallery;

/// <summary>
/// A small canvas in the gallery's top-left corner with every widget kind and every sprite: a panel, buttons
/// (one pressed-looking, one disabled), labels of each alignment, a wrapped line, sliders (one through zero,
/// one vertical) and a health bar that fills and empties.
/// </summary>
internal static class GalleryWidgets
{
    public static void Build(GameRuntime rt, Scene scene)
    {
        var canvasObj = rt.CreateObject("gallery canvas", scene);
        canvasObj.AddComponent<Canvas>().sortingOrder = 5;
        var panel = Rect(rt, canvasObj, "panel", new Vector2(24f, 24f), new Vector2(760f, 560f));
        panel.AddComponent<Image>().sprite = "panel";

        Text(rt, panel, "title", new Vector2(24f, 14f), new Vector2(712f, 56f), "Widgets and sprites", 40f, TextAlign.Left, true);

        var names = SpriteArt.Names;
        // Starts at 1, so the first name gets no cell. Cells run eight to a row: i = 9 gives
        // column 0, row 1, at (24, 190). Two rows, 16 sprites, fit; a third would start at y = 300
        // and run into the buttons at 320.
        for (var i = 1; i < names.Length; i++)
        {
            var col = (i - 1) % 8;
            var row = (i - 1) / 8;
            var cell = Rect(rt, panel, names[i], new Vector2(24f + col * 90f, 80f + row * 110f), new Vector2(78f, 78f));
            var img = cell.AddComponent<Image>();
            img.sprite = names[i];
            img.color = names[i] is "panel" or "button" or "coin" ? Vector4.One : IconColor(i);
            // The caption hangs just below the 78-unit cell. It is as wide as the column pitch,
            // 90, and starts at -6 so that its middle, 39, is also the cell's middle.
            Text(rt, cell, "name", new Vector2(-6f, 78f), new Vector2(90f, 26f), names[i], 20f, TextAlign.Center, false);
        }

        var play = Rect(rt, panel, "play", new Vector2(24f, 320f), new Vector2(220f, 80f));
        play.AddComponent<Image>().sprite = "button";
        play.AddComponent<Button>();
        Text(rt, play, "label", new Vector2(0f, -4f), new Vector2(220f, 80f), "Play", 40f, TextAlign.Center, true);
        var locked = Rect(rt, panel, "locked", new Vector2(264f, 320f), new Vector2(220f, 80f));
        locked.AddComponent<Image>().sprite = "button";
        locked.AddComponent<Button>().interactable = false;
        Text(rt, locked, "label", new Vector2(0f, -4f), new Vector2(220f, 80f), "Locked", 40f, TextAlign.Center, true);
        var green = Rect(rt, panel, "green", new Vector2(504f, 320f), new Vector2(232f, 80f));
        green.AddComponent<Image>().sprite = "button";
        green.GetComponent<Image>()!.color = UiPalette.Green;
        green.AddComponent<Button>();
        Text(rt, green, "label", new Vector2(0f, -4f), new Vector2(232f, 80f), "Continue", 40f, TextAlign.Center, true);

        Text(rt, panel, "wrapped", new Vector2(24f, 410f), new Vector2(460f, 70f),
            "A long line of text wraps by words inside its rectangle, as tutorial hints do.", 26f, TextAlign.Left, false);

        var slider = Rect(rt, panel, "volume", new Vector2(24f, 490f), new Vector2(300f, 44f)).AddComponent<Slider>();
        slider.value = 0.65f;
        var turn = Rect(rt, panel, "turn", new Vector2(344f, 490f), new Vector2(300f, 44f)).AddComponent<Slider>();
        turn.minValue = -1f;
        turn.value = -0.4f;
        var vertical = Rect(rt, panel, "vertical", new Vector2(680f, 410f), new Vector2(44f, 130f)).AddComponent<Slider>();
        vertical.direction = SliderDirection.BottomToTop;
        vertical.value = 0.3f;

        var back = Rect(rt, panel, "bar back", new Vector2(504f, 420f), new Vector2(160f, 26f));
        back.AddComponent<Image>().color = UiPalette.Track;
        // A child of its track, with the same size at offset zero, so a full bar covers the track
        // exactly.
        var bar = Rect(rt, back, "health", Vector2.Zero, new Vector2(160f, 26f)).AddComponent<Image>();
        bar.color = UiPalette.Red;
        back.AddComponent<GalleryFill>().image = bar;
    }

    /// <summary>
    /// i = 1, 2, 3, 4 give Text, Green, Gold, Accent. Eight columns are two whole cycles, so
    /// neighbours in a row differ while a column keeps one colour.
    /// </summary>
    private static Vector4 IconColor(int i) => (i % 4) switch
    {
        0 => UiPalette.Accent,
        1 => UiPalette.Text,
        2 => UiPalette.Green,
        _ => UiPalette.Gold,
    };

    private static SceneObject Rect(GameRuntime rt, SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var obj = rt.CreateObject(name, parent.Transform);
        var r = obj.AddComponent<UIRect>();
        // With both anchors and the pivot at one point, the rectangle does not stretch with its
        // parent: position is a pure offset and size is absolute.
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.position = topLeft;
        r.size = size;
        return obj;
    }

    private static void Text(GameRuntime rt, SceneObject parent, string name, Vector2 topLeft, Vector2 size, string text, float fontSize, TextAlign align, bool bold)
    {
        var label = Rect(rt, parent, name, topLeft, size).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = align;
        label.bold = bold;
    }
}

/// <summary>Runs a bar's fill up and down, to show fill amounts.</summary>
internal sealed class GalleryFill : Component
{
    /// <summary>
    /// Null until Build assigns it, after adding the component; a tick without an image does
    /// nothing.
    /// </summary>
    public Image? image;

    protected override void OnFrameTick()
    {
        if (image is null) return;
        // Maps the sine's -1 to 1 onto a fill of 0 to 1. One cycle takes 2π / 1.3, about 4.8
        // seconds, and is half full at time zero.
        image.fillAmount = 0.5f + 0.5f * MathF.Sin((float)Time.Time * 1.3f);
    }
}
