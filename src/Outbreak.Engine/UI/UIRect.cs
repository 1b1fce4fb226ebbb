using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>
/// A rectangle anchored within its parent rectangle (or the canvas), in reference pixels (1920×1080, y down).
/// Anchors and pivot are fractions of the parent (0,0 top-left; 1,1 bottom-right); <see cref="position"/> is the
/// pivot's offset from the anchor point (the point between the anchors at the pivot's fractions). On an axis where
/// the two anchors are equal, <see cref="size"/> is the rectangle's size; where they differ, it is added to the
/// span between the anchors (0 fills it exactly). The object's transform adds its local x, y to the position (same
/// units, y down) and its local x, y scale scales the rectangle and its children about the pivot.
/// An object under a canvas without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 100f);

    // the shrink the last layout gave this panel to keep it clear of its neighbours (1 for none)
    internal float apartScale = 1f;

    // last layout: recomputed only when an input changes
    private UILayoutKey cachedKey;
    private UIFrame cachedFrame;
    private bool cached;

    internal UIFrame Place(in UIFrame parent)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var key = new UILayoutKey(parent, anchorMin, anchorMax, pivot, position, size, new Vector2(lp.X, lp.Y), new Vector2(ls.X, ls.Y));
        if (cached && key.Equals(cachedKey)) return cachedFrame;
        cachedKey = key;
        cachedFrame = Compute(key);
        cached = true;
        return cachedFrame;
    }

    /// <summary>The layout in <paramref name="parent"/> without touching the cache (for trial layouts).</summary>
    internal UIFrame PlaceTrial(in UIFrame parent)
    {
        var lp = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        return Compute(new UILayoutKey(parent, anchorMin, anchorMax, pivot, position, size, new Vector2(lp.X, lp.Y), new Vector2(ls.X, ls.Y)));
    }

    internal static UIFrame Compute(in UILayoutKey k)
    {
        var ps = k.Parent.Size;
        var aMin = ps * k.AnchorMin;
        var aMax = ps * k.AnchorMax;
        var w = k.AnchorMin.X == k.AnchorMax.X ? k.Size.X : aMax.X - aMin.X + k.Size.X;
        var h = k.AnchorMin.Y == k.AnchorMax.Y ? k.Size.Y : aMax.Y - aMin.Y + k.Size.Y;
        var own = new Vector2(w, h);
        var pivotPoint = Vector2.Lerp(aMin, aMax, k.Pivot) + k.Position + k.Offset;
        var topLeft = pivotPoint - k.Pivot * own * k.Scale;
        return new UIFrame(k.Parent.Origin + k.Parent.Scale * topLeft, k.Parent.Scale * k.Scale, own);
    }
}

/// <summary>A laid-out rectangle: window-pixel position of its top-left corner, pixels per local unit, local size.</summary>
internal readonly record struct UIFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    public ScreenRect Rect => ScreenRect.FromCorners(Origin, Origin + Scale * Size);
}

internal readonly record struct UILayoutKey(
    UIFrame Parent, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector2 Offset, Vector2 Scale);
