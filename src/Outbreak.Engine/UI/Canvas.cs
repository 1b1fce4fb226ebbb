using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>
/// The root of a screen layout. Shown while the component is enabled and its object active; canvases are
/// drawn and take the pointer in sort order (higher on top; equal orders in the order they were shown). Layout
/// uses a reference resolution of 1920×1080 scaled uniformly to fit the window, centred, so the 16:9 layout is
/// kept and a window of another shape gets bars (see <see cref="UISystem.LayoutArea"/>), then by the player's
/// interface size (<see cref="UISystem.UserScale"/>). A canvas below another canvas is laid out as a plain child of it.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int sortingOrder;

    /// <summary>The largest interface size this canvas grows to (a play view, whose corners are full, grows less than a dialog).</summary>
    public float maxUserScale = UISystem.MaxUserScale;

    /// <summary>
    /// Above the reference interface size, a panel held to an edge shrinks toward its corner where it would run
    /// into one laid out before it (a play view, whose corners are full at the reference size).
    /// </summary>
    public bool keepPanelsApart;

    // the interface size of the last layout pass (see UISystem.ShownScaleOf)
    internal float shownScale = 1f;

    /// <summary>How the keyboard and gamepad move the focus between this canvas's buttons.</summary>
    public CanvasNavigation navigation = CanvasNavigation.All;

    protected internal override void OnEnabled() => Runtime.TryGetSystem<UISystem>()?.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.TryGetSystem<UISystem>()?.RemoveCanvas(this);
}

/// <summary>Which focus moves a canvas answers (see <see cref="UISystem.Focused"/>).</summary>
public enum CanvasNavigation
{
    /// <summary>Arrows and the D-pad in all four directions.</summary>
    All,
    /// <summary>Up and down only: the screen keeps left and right for itself (paging).</summary>
    Vertical,
    /// <summary>Never focused by keys (play controls that the arrows drive).</summary>
    None,
}
