using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// Sorts a frame's flat drawing into few layers, each drawn at once in one state: opaque shapes (no blending),
/// translucent shapes, text (the font's atlas). A shape or a line of text joins the first layer of its kind
/// after the last layer holding anything it overlaps, so wherever two of them cover one pixel they are still
/// blended in the order they were painted, and the picture is the same as painting them one by one.
/// </summary>
internal sealed class PaintLayers
{
    private Layer[] layers = new Layer[8];
    private int count;

    /// <summary>How many layers the last frame had (each one or a few draw calls).</summary>
    public int Count => count;

    public void Clear()
    {
        for (var i = 0; i < count; i++) layers[i].Items.Clear();
        count = 0;
    }

    /// <summary>Layers in drawing order: the kind and clip of each, and the commands in it.</summary>
    public ref readonly Layer this[int index] => ref layers[index];

    /// <summary>Places command <paramref name="command"/> with its <paramref name="bounds"/> (already within its clip).</summary>
    public void Add(int command, ScreenRect bounds, PaintKind kind, int clip, ReadOnlySpan<ScreenRect> allBounds)
    {
        var after = -1;
        for (var i = count - 1; i >= 0 && after < 0; i--)
        {
            ref var layer = ref layers[i];
            if (!Overlap(layer.Union, bounds)) continue;
            var items = layer.Items;
            for (var k = items.Count - 1; k >= 0; k--)
            {
                if (!Overlap(allBounds[items[k]], bounds)) continue;
                after = i;
                break;
            }
        }
        for (var i = Math.Max(0, after); i < count; i++)
        {
            ref var layer = ref layers[i];
            if (layer.Kind != kind || layer.Clip != clip) continue;
            layer.Items.Add(command);
            layer.Union = layer.Items.Count == 1 ? bounds : Union(layer.Union, bounds);
            return;
        }
        if (count == layers.Length) Array.Resize(ref layers, count * 2);
        ref var fresh = ref layers[count++];
        fresh.Items ??= new List<int>(64);
        fresh.Kind = kind;
        fresh.Clip = clip;
        fresh.Union = bounds;
        fresh.Items.Add(command);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    internal struct Layer
    {
        public PaintKind Kind;
        public int Clip;
        public ScreenRect Union;
        public List<int> Items;
    }
}

/// <summary>How a painted thing is drawn: what its layer's state is.</summary>
internal enum PaintKind : byte
{
    Solid,
    Shape,
    Text,
}
