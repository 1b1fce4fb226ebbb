/*
 * Turns each frame's sampled touches into down, drag and up calls on widget components. A touch
 * that begins is hit-tested, resolved to the nearest object with a handler, and stored as a press;
 * later moves and the end look that press up by touch id, so they reach the same object wherever
 * the pointer goes. OnPointersSampled drives this and must rebuild the layout first, since hit
 * tests read it. Keyboard and gamepad focus is updated last because it reads whether a press was
 * taken this frame.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Only the first pressCount entries are live, in no fixed order, with at most one per touch
    /// id.
    /// </summary>
    private readonly Press[] presses = new Press[RawInputState.MaxTouches];
    private int pressCount;

    /// <summary>A touch held on a widget: the object whose handlers get its drags and release.</summary>
    private struct Press
    {
        public int Id;
        public SceneObject Target;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    /// <summary>A pointer is currently held on this widget object.</summary>
    public bool IsHeld(SceneObject obj)
    {
        // Target is the handler's owner, so a child image that was actually hit reports false
        // here.
        for (var i = 0; i < pressCount; i++) if (presses[i].Target == obj) return true;
        return false;
    }

    /// <summary>Routes this frame's touches; called by the input system right after it samples.</summary>
    public void OnPointersSampled(InputSystem sampled)
    {
        input ??= sampled;
        PointerTakenThisFrame = false;
        Rebuild();
        var touches = sampled.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Begin(sampled, t);
                    break;
                case TouchPhase.Moved:
                    Drag(t);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    End(t);
                    break;
            }
        }
        UpdateFocus(sampled);
    }

    private void Begin(InputSystem sampled, in Touch t)
    {
        End(t); // a stale press of the same id (its end was never reported)
        var hit = HitTest(t.Position);
        if (hit is null) return;
        // Claimed before any handler is looked for, so a hit without a usable handler still takes
        // the touch and records no press.
        sampled.ClaimTouch(t.Id);
        PointerTakenThisFrame = true;
        var target = HandlerOwner(hit);
        if (target is null || !ChainInteractable(target) || !AnyAccepts(target) || pressCount == presses.Length) return;
        // Stored before the dispatch, so IsHeld is already true inside the down handlers.
        presses[pressCount++] = new Press { Id = t.Id, Target = target, PressPosition = t.Position, LastPosition = t.Position };
        Dispatch(target, t.Id, t.Position, Vector2.Zero, t.Position, Phase.Down, over: true);
    }

    private void Drag(in Touch t)
    {
        var i = IndexOf(t.Id);
        if (i < 0) return;
        // By reference, so the new LastPosition lands in the array; a copy would make each delta
        // grow from the press point.
        ref var p = ref presses[i];
        var delta = t.Position - p.LastPosition;
        p.LastPosition = t.Position;
        Dispatch(p.Target, t.Id, t.Position, delta, p.PressPosition, Phase.Drag, over: HandlerOwnerAt(t.Position) == p.Target);
    }

    private void End(in Touch t)
    {
        var i = IndexOf(t.Id);
        if (i < 0) return;
        var p = presses[i];
        // The last press fills the gap: ending index 0 of 3 moves index 2 to 0 and leaves 2 live.
        // This precedes the dispatch, so up handlers no longer see this touch as held.
        presses[i] = presses[--pressCount];
        presses[pressCount] = default;
        // Only a real end can count as over; a cancelled touch, or a stale press closed by Begin,
        // reports false even above its widget.
        var over = t.Phase == TouchPhase.Ended && HandlerOwnerAt(t.Position) == p.Target;
        Dispatch(p.Target, t.Id, t.Position, t.Position - p.LastPosition, p.PressPosition, Phase.Up, over);
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < pressCount; i++) if (presses[i].Id == id) return i;
        return -1;
    }

    private SceneObject? HandlerOwnerAt(Vector2 pixel) => HitTest(pixel) is { } hit ? HandlerOwner(hit) : null;

    /// <summary>The hit object or its nearest ancestor with an enabled pointer handler, within the canvas.</summary>
    private static SceneObject? HandlerOwner(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUIPointerHandler && comps[i].Enabled && !comps[i].IsRemoved) return t.SceneObject;
            }
            // Tested after the components, so a handler on the canvas object itself is still
            // found.
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return null;
        }
        return null;
    }

    private static bool AnyAccepts(SceneObject target)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IUIPointerHandler h && comps[i].Enabled && h.AcceptsPointer) return true;
        }
        return false;
    }

    /// <summary>No enabled interactable group on the object or above it switches input off.</summary>
    private static bool ChainInteractable(SceneObject obj)
    {
        // Climbs to the scene root, past canvases; an inner group that is on cannot override an
        // outer one that is off.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is InteractableGroup { Enabled: true, interactable: false }) return false;
            }
        }
        return true;
    }

    private enum Phase
    {
        Down,
        Drag,
        Up,
    }

    private void Dispatch(SceneObject target, int id, Vector2 position, Vector2 delta, Vector2 pressPosition, Phase phase, bool over)
    {
        // a widget hidden or removed during its press gets nothing more
        if (target.IsRemoved || !target.ActiveInHierarchy || !TryGetFrame(target, out var frame)) return;
        // A group switched off mid-press does not stop drags or the release; handlers learn of it
        // through the last argument.
        var pointer = new UIPointer(id, position, delta, pressPosition, frame.Rect, frame.Scale, over, ChainInteractable(target));
        var comps = target.Components;
        var n = comps.Count;
        // Handlers may change the list: n leaves out components added meanwhile, and the live
        // count guards against running past a shortened list.
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IUIPointerHandler h || !c.IsActiveAndEnabled) continue;
            // Asked only on down, so a handler that stops accepting during a press still gets its
            // release.
            if (phase == Phase.Down && !h.AcceptsPointer) continue;
            try
            {
                if (phase == Phase.Down) h.OnUIPointerDown(pointer);
                else if (phase == Phase.Drag) h.OnUIPointerDrag(pointer);
                else h.OnUIPointerUp(pointer);
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{c.GetType().Name} on '{target.Path}' failed on a pointer {phase}: {e}");
            }
        }
    }
}
