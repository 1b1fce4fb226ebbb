/*
 * Turns the canvases in sorted order into two flat lists, one of widgets to draw and one of
 * rectangles that take the pointer. Rebuild clears both and sends Walk down each canvas, parents
 * before children, so later entries lie on top. HitTest reads only the finished list, so its
 * answers are as old as the last Rebuild.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

public sealed partial class UISystem
{
    private readonly List<UIDrawItem> drawItems = new();
    private readonly List<HitTarget> hitTargets = new();

    /// <summary>Something under a canvas that takes the pointer: a raycast-target image or a widget with a handler.</summary>
    private readonly record struct HitTarget(SceneObject Object, ScreenRect Rect, SceneObject CanvasRoot);

    /// <summary>The top-most object of the UI at a window pixel that takes the pointer, or null (as of the last layout).</summary>
    public SceneObject? HitTest(System.Numerics.Vector2 pixel)
    {
        // Backwards, because the last target added is the top-most.
        for (var i = hitTargets.Count - 1; i >= 0; i--)
        {
            if (hitTargets[i].Rect.Contains(pixel)) return hitTargets[i].Object;
        }
        return null;
    }

    private void Rebuild()
    {
        UpdateScreen();
        SortCanvases();
        drawItems.Clear();
        hitTargets.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            // Must come first: KeepApart reads shownScale, and fitting resets the panels'
            // apartScale, which KeepApart then sets for Walk to use through Place.
            canvas.shownScale = FitScale(canvas);
            var root = RootFrameOf(canvas);
            KeepApart(canvas, root);
            Walk(canvas.SceneObject, root, canvas, isRoot: true, alpha: 1f, interactable: true, blocks: true);
        }
    }

    private void Walk(SceneObject obj, in UIFrame parentFrame, Canvas canvas, bool isRoot, float alpha, bool interactable, bool blocks)
    {
        if (obj.IsRemoved || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        UIRect? rect = null;
        var hasHandler = false;
        var hasTargetImage = false;
        var accepts = true;
        // Groups and handlers are gathered before anything is drawn, so a group affects its own
        // object's widgets wherever it stands in the component list.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            switch (c)
            {
                case UIRect r:
                    rect ??= r;
                    break;
                case InteractableGroup g when g.Enabled:
                    // Nested groups multiply: 0.5 above 0.5 draws at 0.25. A group below cannot
                    // undo a false interactable or an ignorePointer from above.
                    alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    interactable &= g.interactable;
                    blocks &= !g.ignorePointer;
                    break;
                case Image img when img.Enabled && img.raycastTarget:
                    hasTargetImage = true;
                    break;
            }
            if (c is IUIPointerHandler h && c.Enabled)
            {
                hasHandler = true;
                accepts &= h.AcceptsPointer;
            }
        }
        var frame = isRoot || rect is null ? parentFrame : Place(parentFrame, rect);
        var screen = frame.Rect;
        // A handler's refusal marks only this object's widgets; children are passed the group
        // state alone.
        var widgetInteractable = interactable && (!hasHandler || accepts);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !c.Enabled) continue;
            switch (c)
            {
                case Image img:
                    drawItems.Add(new UIDrawItem(UIDrawKind.Image, img, screen, frame.Scale.Y, alpha * img.FadeAlpha, widgetInteractable, canvas.sortingOrder));
                    break;
                case Label label:
                    drawItems.Add(new UIDrawItem(UIDrawKind.Label, label, screen, frame.Scale.Y, alpha, widgetInteractable, canvas.sortingOrder));
                    break;
                case Slider slider:
                    drawItems.Add(new UIDrawItem(UIDrawKind.Slider, slider, screen, frame.Scale.Y, alpha, widgetInteractable, canvas.sortingOrder));
                    break;
            }
        }
        // Added even when the handler refuses presses, so a disabled button still covers what lies
        // beneath; added before the children, so they win where they overlap it.
        if (blocks && (hasHandler || hasTargetImage)) hitTargets.Add(new HitTarget(obj, screen, canvas.SceneObject));
        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i].SceneObject, frame, canvas, isRoot: false, alpha, interactable, blocks);
    }
}
