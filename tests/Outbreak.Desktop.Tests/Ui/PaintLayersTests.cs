using Outbreak.Desktop.Ui;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Tests.Ui;

public sealed class PaintLayersTests
{
    /// <summary>Places the painted things in order and lists each layer as "kind:command,command".</summary>
    private static string[] Layer(params (ScreenRect Box, PaintKind Kind, int Clip)[] painted)
    {
        var layers = new PaintLayers();
        var boxes = painted.Select(p => p.Box).ToArray();
        for (var i = 0; i < painted.Length; i++) layers.Add(i, painted[i].Box, painted[i].Kind, painted[i].Clip, boxes);
        var list = new string[layers.Count];
        for (var i = 0; i < layers.Count; i++) list[i] = $"{layers[i].Kind}:{string.Join(",", layers[i].Items)}" + (layers[i].Clip > 0 ? $"@{layers[i].Clip}" : "");
        return list;
    }

    private static ScreenRect At(float x, float y, float w = 100f, float h = 40f) => new(x, y, w, h);

    private static readonly (string Name, (ScreenRect, PaintKind, int)[] Painted, string[] Expected)[] Cases =
    [
        (
            // three buttons side by side, each a panel with its text: two layers, not six
            "apart", [(At(0, 0), PaintKind.Shape, 0), (At(10, 10, 60, 20), PaintKind.Text, 0), (At(200, 0), PaintKind.Shape, 0), (At(210, 10, 60, 20), PaintKind.Text, 0), (At(400, 0), PaintKind.Shape, 0), (At(410, 10, 60, 20), PaintKind.Text, 0)],
            ["Shape:0,2,4", "Text:1,3,5"]
        ),
        (
            // a dialog over a label: the dialog's panel must come after the text it covers, and its own text after it
            "over", [(At(0, 0), PaintKind.Shape, 0), (At(10, 10, 60, 20), PaintKind.Text, 0), (At(0, 0, 300, 300), PaintKind.Shape, 0), (At(20, 20, 60, 20), PaintKind.Text, 0)],
            ["Shape:0", "Text:1", "Shape:2", "Text:3"]
        ),
        (
            // opaque and translucent shapes are drawn apart; one that overlaps neither joins the first of its kind
            "kinds", [(At(0, 0), PaintKind.Solid, 0), (At(0, 0), PaintKind.Shape, 0), (At(500, 0), PaintKind.Solid, 0), (At(50, 10), PaintKind.Solid, 0)],
            ["Solid:0,2", "Shape:1", "Solid:3"]
        ),
        (
            // a clipped bar is its own layer, and what overlaps it waits for it
            "clip", [(At(0, 0), PaintKind.Solid, 0), (At(0, 0), PaintKind.Solid, 1), (At(500, 0), PaintKind.Solid, 0), (At(20, 0), PaintKind.Text, 0)],
            ["Solid:0,2", "Solid:1@1", "Text:3"]
        ),
    ];

    [Fact]
    public void ThingsThatOverlapKeepTheirOrder_TheRestShareLayers()
    {
        foreach (var (name, painted, expected) in Cases)
        {
            var got = Layer(painted);
            Assert.True(expected.SequenceEqual(got), $"{name}: {string.Join(" | ", got)}");
        }
    }
}
