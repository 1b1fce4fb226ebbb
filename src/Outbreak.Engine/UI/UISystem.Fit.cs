using System.Numerics;

namespace Outbreak.Engine.UI;

/// <summary>
/// What keeps a layout whole above the reference interface size: a screen grows only as far as its shown widgets
/// stay inside the window, a play view's corner panels are kept from running into each other, and anything still
/// partly out is pulled back in. At or below 1 nothing here moves anything, so the reference layout stays exactly
/// as built.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>
    /// The interface size a canvas is drawn at. A screen laid out as one piece (menus, dialogs) takes the player's
    /// size, or the largest below it at which every widget shown inside the window at the reference size is still
    /// inside it, so its parts keep their places to one another. Every edge of a laid-out widget moves linearly
    /// with the size (anchors stay, offsets and sizes scale), so a layout at the reference size and one at the
    /// wanted size give each edge's limit exactly. A play view (<see cref="Canvas.keepPanelsApart"/>) is fitted
    /// by its edge panels alone (<see cref="ApartFit"/>), which keeps them apart and inside: its markers move every
    /// frame, which must not make the whole view breathe.
    /// </summary>
    private float FitScale(Canvas canvas)
    {
        var want = UserScaleOf(canvas);
        if (want <= 1f) return want;
        if (canvas.keepPanelsApart) return ApartFit(canvas, want);
        var limit = want;
        FitWalk(canvas.SceneObject, RootFrameAt(1f), RootFrameAt(want), isRoot: true, want, ref limit);
        return MathF.Max(1f, limit);
    }

    private void FitWalk(Core.SceneObject obj, in UIFrame atOne, in UIFrame atWant, bool isRoot, float want, ref float limit)
    {
        if (obj.IsRemoved || !obj.ActiveInHierarchy) return;
        var rect = isRoot ? null : obj.GetComponent<UIRect>();
        var a = rect is null ? atOne : rect.PlaceTrial(atOne);
        var b = rect is null ? atWant : rect.PlaceTrial(atWant);
        if (Draws(obj)) limit = MathF.Min(limit, EdgeLimit(a.Rect, b.Rect, want));
        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++) FitWalk(kids[i].SceneObject, a, b, isRoot: false, want, ref limit);
    }

    private static bool Draws(Core.SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Image or Label or Slider && comps[i].Enabled && !comps[i].IsRemoved) return true;
        }
        return false;
    }

    /// <summary>The largest size up to <paramref name="want"/> at which a widget inside the window at 1 stays inside (no limit for one already out at 1).</summary>
    private float EdgeLimit(in ScreenRect one, in ScreenRect at, float want)
    {
        var area = LayoutArea;
        const float slack = 0.5f;
        if (one.X < area.X - slack || one.Y < area.Y - slack || one.Right > area.Right + slack || one.Bottom > area.Bottom + slack) return want;
        var limit = want;
        limit = MathF.Min(limit, Low(one.X, at.X, area.X));
        limit = MathF.Min(limit, Low(one.Y, at.Y, area.Y));
        limit = MathF.Min(limit, High(one.Right, at.Right, area.Right));
        limit = MathF.Min(limit, High(one.Bottom, at.Bottom, area.Bottom));
        return limit;

        float Low(float e1, float e2, float bound) => e2 >= bound ? want : 1f + MathF.Max(0f, e1 - bound) / (e1 - e2) * (want - 1f);
        float High(float e1, float e2, float bound) => e2 <= bound ? want : 1f + MathF.Max(0f, bound - e1) / (e2 - e1) * (want - 1f);
    }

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
    /// On a canvas that keeps its panels apart, its edge panels first shrink together (about their pivots, toward
    /// their own corners) as little as keeps every two of them apart, then each grows back as far as its
    /// neighbours allow; never below the reference size, where the panels overlap as they would there. The
    /// factors are kept on the panels, so drawing, pointing and <see cref="ScreenRectOf"/> agree.
    /// </summary>
    private void KeepApart(Canvas canvas, in UIFrame root)
    {
        CollectPanels(canvas, root);
        if (panels.Count < 2 || canvas.shownScale <= 1f || AllApart(1f)) return;
        var least = 1f / canvas.shownScale;
        float lo = least, hi = 1f;
        if (AllApart(least))
        {
            for (var n = 0; n < 12; n++)
            {
                var mid = 0.5f * (lo + hi);
                if (AllApart(mid)) lo = mid;
                else hi = mid;
            }
        }
        for (var i = 0; i < panels.Count; i++) panels[i].Rect.apartScale = lo;
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            var full = p.Frame.Rect;
            var pivot = p.Frame.Origin + p.Frame.Scale * p.Frame.Size * p.Rect.pivot;
            var at = Shrunk(p, lo);
            var k = 1f;
            for (var j = 0; j < panels.Count; j++)
            {
                if (j == i) continue;
                var o = Shrunk(panels[j], panels[j].Rect.apartScale);
                if (!Overlaps(full, o)) continue;
                k = MathF.Min(k, Overlaps(at, o) ? lo : ClearingShrink(full, pivot, o));
            }
            p.Rect.apartScale = MathF.Max(lo, k);
        }
    }

    /// <summary>The edge panels of a keep-apart canvas laid out in <paramref name="root"/>, every panel's factor reset.</summary>
    private void CollectPanels(Canvas canvas, in UIFrame root)
    {
        panels.Clear();
        var kids = canvas.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var obj = kids[i].SceneObject;
            if (obj.IsRemoved || !obj.ActiveInHierarchy || obj.GetComponent<UIRect>() is not { } rect) continue;
            rect.apartScale = 1f;
            if (!canvas.keepPanelsApart || !IsEdgePanel(rect)) continue;
            panels.Add(new Panel(rect, KeepInside(rect.PlaceTrial(root), rect)));
        }
    }

    /// <summary>
    /// A play view's size: the wanted one, or the largest below it at which its edge panels, at their reference
    /// sizes with the margins of that size, are still apart (so that <see cref="KeepApart"/> can always part them).
    /// Panels that meet at the reference size already leave the size as wanted.
    /// </summary>
    private float ApartFit(Canvas canvas, float want)
    {
        if (!PanelsApartAt(canvas, 1f) || PanelsApartAt(canvas, want)) return want;
        float lo = 1f, hi = want;
        for (var n = 0; n < 10; n++)
        {
            var mid = 0.5f * (lo + hi);
            if (PanelsApartAt(canvas, mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool PanelsApartAt(Canvas canvas, float size)
    {
        CollectPanels(canvas, RootFrameAt(size));
        return AllApart(1f / size);
    }

    private readonly record struct Panel(UIRect Rect, UIFrame Frame);

    private readonly List<Panel> panels = new();

    private static ScreenRect Shrunk(in Panel p, float k) => ShrinkAbout(p.Frame, p.Rect, k).Rect;

    private static bool Overlaps(in ScreenRect a, in ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private bool AllApart(float k)
    {
        for (var i = 0; i < panels.Count; i++)
        {
            var a = Shrunk(panels[i], k);
            for (var j = i + 1; j < panels.Count; j++)
            {
                if (Overlaps(a, Shrunk(panels[j], k))) return false;
            }
        }
        return true;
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

    /// <summary>A widget's frame: kept inside the window, and (a play view's edge panel) apart as the last layout pass found.</summary>
    private UIFrame Place(in UIFrame parent, UIRect rect)
    {
        var f = KeepInside(rect.Place(parent), rect);
        return rect.apartScale < 1f ? ShrinkAbout(f, rect, rect.apartScale) : f;
    }
}
