using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;

namespace Outbreak.Game.Missions;

/// <summary>
/// A pointer on the heads-up display to something in the world: over it while it is in view (a chevron and a
/// caption), at the screen's left or right edge with an arrow that way while it is not. Its rectangle sits
/// on a canvas that fills the screen. Used for the next ring of a course and for a mission's threat.
/// </summary>
public sealed class screenPointer : Component
{
    /// <summary>Moved over the target, or to the edge nearest to it.</summary>
    public UIRect? marker;

    /// <summary>Shown above the target while it is in view.</summary>
    public SceneObject? overTarget;

    public SceneObject? arrowLeft;
    public SceneObject? arrowRight;

    /// <summary>What it points at: "Ring 3/5".</summary>
    public Label? caption;

    /// <summary>How far: "24 m".</summary>
    public Label? distance;

    /// <summary>Whose distance the caption gives; unset, the camera's.</summary>
    public SceneObject? from;

    /// <summary>How far the marker keeps from the screen's edges, in reference pixels.</summary>
    public float edgeMargin = 110f;

    /// <summary>How far the marker keeps from the top, when more than <see cref="edgeMargin"/> (panels there).</summary>
    public float topMargin;

    /// <summary>The point pointed at, above the target's position.</summary>
    public Vector3 raise = new(0f, 3.5f, 0f);

    /// <summary>What is pointed at; null hides the marker.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The caption's text.</summary>
    public new string Name { get; set; } = string.Empty;

    /// <summary>Where the target shows: −1 off to the left, 1 off to the right (or behind), 0 in view.</summary>
    public int Side { get; private set; }

    /// <summary>Where the marker is, in reference pixels from the screen's centre (x right, y down).</summary>
    public Vector2 MarkerAt { get; private set; }

    public bool Showing => marker is not null && marker.SceneObject.ActiveSelf;

    protected override void OnLateFrameTick()
    {
        var target = Target;
        var cam = ActiveCamera.Find(Runtime);
        if (marker is null) return;
        if (target is null || target.IsRemoved || !target.ActiveInHierarchy || cam is null)
        {
            marker.SceneObject.SetActive(false);
            return;
        }
        var ui = Runtime.TryGetSystem<UISystem>();
        var screen = ui?.ScreenSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        // in the marker's canvas units, which the player's interface size shrinks
        var canvas = ui?.CanvasSizeAt(marker.SceneObject) ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var scale = ui is { Scale: > 0f } ? ui.LayoutArea.Height / canvas.Y : screen.Y / Canvas.ReferenceHeight;
        var origin = ui?.LayoutArea.Position ?? Vector2.Zero;
        var point = target.Transform.Position + raise;
        var p = damageArrows.WorldToScreen(cam, point, screen);
        var at = (new Vector2(p.X, p.Y) - origin) / scale - canvas * 0.5f;
        var half = new Vector2(canvas.X * 0.5f - edgeMargin, canvas.Y * 0.5f - edgeMargin);
        var top = -(canvas.Y * 0.5f - MathF.Max(edgeMargin, topMargin));
        int side;
        if (p.Z <= 0.1f)
        {
            // behind the camera: point the short way round
            var local = Vector3.Transform(point - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
            side = local.X < 0f ? -1 : 1;
            at = new Vector2(side * half.X, MathF.Max(0f, top));
        }
        else if (at.X < -half.X || at.X > half.X)
        {
            side = at.X < 0f ? -1 : 1;
            at = new Vector2(side * half.X, Math.Clamp(at.Y, top, half.Y));
        }
        else
        {
            side = 0;
            at = new Vector2(at.X, Math.Clamp(at.Y, top, half.Y));
        }
        Side = side;
        MarkerAt = at;
        marker.SceneObject.SetActive(true);
        marker.position = at;
        overTarget?.SetActive(side == 0);
        arrowLeft?.SetActive(side < 0);
        arrowRight?.SetActive(side > 0);
        if (caption is not null && !ReferenceEquals(caption.text, Name)) caption.text = Name;
        if (distance is not null)
        {
            var eye = from is { IsRemoved: false } f ? f.Transform.Position : cam.Transform.Position;
            var metres = Math.Clamp((int)MathF.Round(Vector3.Distance(eye, target.Transform.Position)), 0, MetreTexts.Length - 1);
            if (metres != shownMetres)
            {
                shownMetres = metres;
                distance.text = MetreTexts[metres];
            }
        }
    }

    // "24 m", all made once for the whole game, so a moving target builds no text while it is followed
    private static readonly string[] MetreTexts = MakeMetreTexts(5000);

    private int shownMetres = -1;

    private static string[] MakeMetreTexts(int count)
    {
        var texts = new string[count];
        for (var m = 0; m < count; m++) texts[m] = m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
