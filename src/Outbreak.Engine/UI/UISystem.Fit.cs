using System.Numerics;

namespace Outbreak.Engine.UI;

/// <summary>
/// What keeps a layout whole above the reference interface size: panels pulled back inside the window, and a play
/// view's corner panels kept from running into each other. At or below 1 nothing here moves anything, so the
/// reference layout stays exactly as built.
/// </summary>
public sealed partial class UISystem
{
    // the corner panels of a keep-apart canvas laid out so far in this pass
    private readonly List<ScreenRect> placedPanels = new();

    /// <summary>
    /// A widget partly out of the layout area is shrunk about its pivot until it fits and moved back inside, so
    /// big panels stay whole and clickable; one wholly outside (parked off screen) is left alone.
    /// </summary>
    private UIFrame KeepInside(in UIFrame f, UIRect rect)
    {
        if (userScale <= 1f) return f;
        var r = f.Rect;
        var a = LayoutArea;
        const float slack = 0.5f;
        var inside = r.X >= a.X - slack && r.Y >= a.Y - slack && r.Right <= a.Right + slack && r.Bottom <= a.Bottom + slack;
        var outside = r.Right <= a.X || r.X >= a.Right || r.Bottom <= a.Y || r.Y >= a.Bottom;
        if (inside || outside || r.Width <= 0f || r.Height <= 0f) return f;
        var moved = ShrinkAbout(f, rect, MathF.Min(1f, MathF.Min(a.Width / r.Width, a.Height / r.Height)));
        var m = moved.Rect;
        var dx = m.X < a.X ? a.X - m.X : m.Right > a.Right ? a.Right - m.Right : 0f;
        var dy = m.Y < a.Y ? a.Y - m.Y : m.Bottom > a.Bottom ? a.Bottom - m.Bottom : 0f;
        return moved with { Origin = moved.Origin + new Vector2(dx, dy) };
    }

    private static UIFrame ShrinkAbout(in UIFrame f, UIRect rect, float k)
    {
        if (k >= 1f) return f;
        var pivot = f.Origin + f.Scale * f.Size * rect.pivot;
        return new UIFrame(pivot + (f.Origin - pivot) * k, f.Scale * k, f.Size);
    }

    /// <summary>A panel held to an edge or corner of its canvas (not one placed from the centre, such as a card over the view).</summary>
    private static bool IsEdgePanel(UIRect rect) => rect.anchorMin == rect.anchorMax && rect.anchorMin != new Vector2(0.5f, 0.5f);

    /// <summary>
    /// On a canvas that keeps its panels apart, an edge panel that would run into one laid out before it shrinks
    /// about its pivot (toward its own corner) until it clears it; the factor is kept on the panel so that
    /// <see cref="ScreenRectOf"/> answers what was drawn.
    /// </summary>
    private UIFrame KeepApart(in UIFrame f, UIRect rect, Canvas canvas)
    {
        var k = 1f;
        // never smaller than the reference size: where even that does not clear, the panels overlap as little as can be
        var least = 1f / UserScaleOf(canvas);
        var r = f.Rect;
        var pivot = f.Origin + f.Scale * f.Size * rect.pivot;
        for (var i = 0; i < placedPanels.Count; i++)
        {
            var o = placedPanels[i];
            if (r.X >= o.Right || o.X >= r.Right || r.Y >= o.Bottom || o.Y >= r.Bottom) continue;
            k = MathF.Min(k, ClearingShrink(r, pivot, o));
        }
        rect.apartScale = k = MathF.Max(k, least);
        var placed = ShrinkAbout(f, rect, k);
        placedPanels.Add(placed.Rect);
        return placed;
    }

    /// <summary>The least shrink about <paramref name="pivot"/> that takes <paramref name="r"/> clear of <paramref name="o"/> on one side (1 when none can).</summary>
    private static float ClearingShrink(in ScreenRect r, Vector2 pivot, in ScreenRect o)
    {
        var best = 0f;
        // each side of the obstacle the pivot lies beyond: the edge pulled back to it
        if (pivot.X >= o.Right && pivot.X > r.X) best = MathF.Max(best, (pivot.X - o.Right) / (pivot.X - r.X));
        if (pivot.X <= o.X && r.Right > pivot.X) best = MathF.Max(best, (o.X - pivot.X) / (r.Right - pivot.X));
        if (pivot.Y >= o.Bottom && pivot.Y > r.Y) best = MathF.Max(best, (pivot.Y - o.Bottom) / (pivot.Y - r.Y));
        if (pivot.Y <= o.Y && r.Bottom > pivot.Y) best = MathF.Max(best, (o.Y - pivot.Y) / (r.Bottom - pivot.Y));
        return best > 0f ? best : 1f;
    }

    /// <summary>The frame of a direct child of a root canvas: kept inside the window, and apart on a canvas that asks.</summary>
    private UIFrame PlaceRootChild(in UIFrame parent, UIRect rect, Canvas canvas, bool fresh)
    {
        var f = KeepInside(rect.Place(parent), rect);
        if (UserScaleOf(canvas) <= 1f || !canvas.keepPanelsApart || !IsEdgePanel(rect))
        {
            rect.apartScale = 1f;
            return f;
        }
        return fresh ? KeepApart(f, rect, canvas) : ShrinkAbout(f, rect, rect.apartScale);
    }
}
