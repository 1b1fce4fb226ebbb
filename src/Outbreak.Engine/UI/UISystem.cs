using System.Numerics;
using System.Runtime.InteropServices;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.UI;

/// <summary>
/// Lays out the shown canvases, keeps the back-to-front draw list for the host, and routes pointer presses and
/// drags from the <see cref="InputSystem"/> (every touch; the mouse is touch 0) to the top-most widget. Add it after
/// the input system. Layout and lists are rebuilt at sampling (before pointer routing) and at the end of each
/// frame (for drawing). Main thread only; no allocation per frame once warm.
/// </summary>
public sealed partial class UISystem : EngineSystem, IPointerListener
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> order = new();
    private InputSystem? input;
    private bool discovered;

    /// <param name="input">The input system to take pointers from; null finds it on the first frame.</param>
    public UISystem(InputSystem? input = null)
    {
        if (input is null) return;
        this.input = input;
        input.AddPointerListener(this);
    }

    /// <summary>Window size in pixels: the input system's, or as set when there is none.</summary>
    public Vector2 ScreenSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Window pixels per reference pixel: the fit of the reference layout to the window times <see cref="UserScale"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// The player's interface size on top of the fit to the window (1 is the reference layout; 2 draws every
    /// canvas twice as large). The root canvas then spans the window in fewer reference pixels (see
    /// <see cref="CanvasSize"/>), so anchored widgets stay at their anchors; above 1, a widget that would leave the
    /// window is shrunk about its pivot and moved back inside it (see <see cref="KeepInside"/>), and a play view's
    /// corner panels are kept apart (<see cref="Canvas.keepPanelsApart"/>).
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    public const float MinUserScale = 0.5f;
    public const float MaxUserScale = 3f;
    private float userScale = 1f;


    /// <summary>The 16:9 area of the window that holds the layout; the rest is bars.</summary>
    public ScreenRect LayoutArea { get; private set; } = new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Visible widgets back to front with their screen rectangles (see <see cref="UIDrawItem"/>).</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(drawItems);

    /// <summary>A press began on a widget (or on anything of the UI that blocks the pointer) in this frame.</summary>
    public bool PointerTakenThisFrame { get; private set; }

    /// <summary>The rectangle of a widget (any object below a shown canvas) in window pixels; null when not shown.</summary>
    public ScreenRect? ScreenRectOf(SceneObject obj) => TryGetFrame(obj, out var f) ? f.Rect : null;

    /// <summary>The centre of <see cref="ScreenRectOf"/>, where a scripted click presses; null when not shown.</summary>
    public Vector2? ScreenCenterOf(SceneObject obj) => TryGetFrame(obj, out var f) ? f.Rect.Center : null;

    /// <summary>Window pixels per reference pixel of a shown widget (canvas scale times transform scales).</summary>
    public Vector2? ScaleOf(SceneObject obj) => TryGetFrame(obj, out var f) ? f.Scale : null;

    public override void SampleInput()
    {
        if (input is not null) return;
        input = Runtime.TryGetSystem<InputSystem>();
        if (input is null)
        {
            Rebuild();
            return;
        }
        input.AddPointerListener(this);
        // added after the input system: this frame's pointers were sampled already
        if (input.SampledFrame == Runtime.Clock.FrameCount) OnPointersSampled(input);
    }

    public override void EndOfFrame() => Rebuild();

    public override void SceneActivated(Scene scene) => Rebuild();

    public override void ComponentRemoved(Component component)
    {
        if (component is Canvas c) RemoveCanvas(c);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    private void UpdateScreen()
    {
        if (input is not null) ScreenSize = input.ScreenSize;
        var w = MathF.Max(ScreenSize.X, 1f);
        var h = MathF.Max(ScreenSize.Y, 1f);
        var fit = MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        Scale = fit * userScale;
        var aw = Canvas.ReferenceWidth * fit;
        var ah = Canvas.ReferenceHeight * fit;
        LayoutArea = new ScreenRect((w - aw) * 0.5f, (h - ah) * 0.5f, aw, ah);
    }

    /// <summary>The root canvas's size in reference pixels: 1920×1080 over <see cref="UserScale"/>.</summary>
    public Vector2 CanvasSize => new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / userScale;

    /// <summary>The interface size a canvas takes: the player's, up to the canvas's own <see cref="Canvas.maxUserScale"/>.</summary>
    public float UserScaleOf(Canvas canvas) => MathF.Min(userScale, MathF.Max(canvas.maxUserScale, 1f));

    /// <summary>
    /// The interface size a canvas is drawn at: <see cref="UserScaleOf"/>, or less where its shown widgets would
    /// leave the window (see <see cref="FitScale"/>). Set at each layout pass.
    /// </summary>
    public float ShownScaleOf(Canvas canvas) => canvas.shownScale;

    /// <summary>A root canvas's size in its own reference pixels (see <see cref="CanvasSize"/>).</summary>
    public Vector2 CanvasSizeOf(Canvas canvas) => new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / canvas.shownScale;

    /// <summary>The size of the root canvas above <paramref name="obj"/> in its own reference pixels (<see cref="CanvasSize"/> when none).</summary>
    public Vector2 CanvasSizeAt(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        }
        return root is null ? CanvasSize : CanvasSizeOf(root);
    }

    private UIFrame RootFrameOf(Canvas canvas)
    {
        return RootFrameAt(canvas.shownScale);
    }

    private UIFrame RootFrameAt(float interfaceSize)
    {
        var s = Scale / userScale * interfaceSize;
        return new UIFrame(LayoutArea.Position, new Vector2(s, s), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / interfaceSize);
    }

    /// <summary>Shown root canvases by sort order, stable (insertion sort: no allocation, few canvases).</summary>
    private void SortCanvases()
    {
        if (!discovered)
        {
            discovered = true;
            foreach (var c in Runtime.FindComponents<Canvas>()) AddCanvas(c);
        }
        order.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.SceneObject.IsRemoved || HasCanvasAbove(c.SceneObject)) continue;
            var at = order.Count;
            while (at > 0 && order[at - 1].sortingOrder > c.sortingOrder) at--;
            order.Insert(at, c);
        }
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var p = obj.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled) return true;
        }
        return false;
    }

    /// <summary>Lays out <paramref name="obj"/> by walking up to its root canvas; false when it is not shown.</summary>
    private bool TryGetFrame(SceneObject obj, out UIFrame frame)
    {
        frame = default;
        if (obj.IsRemoved || !obj.ActiveInHierarchy) return false;
        var parent = obj.Transform.Parent;
        if (obj.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled && !HasCanvasAbove(obj))
        {
            UpdateScreen();
            frame = RootFrameOf(canvas);
            return true;
        }
        if (parent is null || !TryGetFrame(parent.SceneObject, out var parentFrame)) return false;
        frame = obj.GetComponent<UIRect>() is { } rect ? Place(parentFrame, rect) : parentFrame;
        return true;
    }
}
