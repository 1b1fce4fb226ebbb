using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Props;

/// <summary>
/// Keeps the world labels under this object readable together. Each grows with its distance to the drawn camera
/// so that a line is never less than <see cref="minScreenShare"/> of the screen's height (3 % is about 22 pixels
/// at 1280×720), never smaller than the size it was given; then, nearest first, a label that would cover one
/// already placed moves up or down a line at a time to the nearest free place (never into the top panels' band),
/// and one centred on the screen that would run off its sides (or under the speed panel, past
/// <see cref="rightEdge"/>) moves in. Widths are estimated from the text's length.
/// </summary>
public sealed class labelGroup : Component
{
    public float minScreenShare = 0.03f;

    /// <summary>Width of a character as a share of the line's height (a bold sans face).</summary>
    public float charWidth = 0.7f;

    /// <summary>Share of a line kept free between two labels.</summary>
    public float gap = 0.2f;

    /// <summary>Screen width over height the labels are laid out for.</summary>
    public float aspect = 16f / 9f;

    /// <summary>Labels stay between these shares of the screen's width.</summary>
    public float leftEdge = 0.03f;
    public float rightEdge = 0.86f;

    /// <summary>
    /// A label moved to make room stays between these shares of the screen's height: below <see cref="topEdge"/>
    /// where it reaches the top corners' panels (left of <see cref="leftPanels"/>, right of <see cref="rightPanels"/>,
    /// shares of the width), below <see cref="topEdgeMiddle"/> between them.
    /// </summary>
    public float topEdge = 0.19f;
    public float topEdgeMiddle = 0.1f;
    public float leftPanels = 0.25f;
    public float rightPanels = 0.72f;
    public float bottomEdge = 0.75f;

    /// <summary>Names of screen widgets the labels keep off while those show (a banner of the start, say).</summary>
    public string[] keepClear = [];

    private SceneObject?[] clearOf = [];

    private const int MostLifts = 8;

    private TextMeshLabel[] labels = [];
    private float[] baseSizes = [];
    private Vector3[] basePositions = [];
    private float[] depths = [];
    private int[] order = [];
    private Vector4[] placed = [];

    protected override void OnFirstTick()
    {
        labels = SceneObject.GetComponentsInChildren<TextMeshLabel>(includeInactive: true).ToArray();
        baseSizes = new float[labels.Length];
        basePositions = new Vector3[labels.Length];
        depths = new float[labels.Length];
        order = new int[labels.Length];
        placed = new Vector4[labels.Length + keepClear.Length];
        clearOf = keepClear.Select(name => Runtime.FindObject(name, includeInactive: true)).ToArray();
        for (var i = 0; i < labels.Length; i++)
        {
            baseSizes[i] = labels[i].size;
            basePositions[i] = labels[i].Transform.Position;
        }
    }

    protected override void OnLateFrameTick()
    {
        var cam = ActiveCamera.Find(Runtime);
        if (cam is null || labels.Length == 0) return;
        var view = cam.Transform;
        var tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var forward = view.Forward;
        for (var i = 0; i < labels.Length; i++)
        {
            order[i] = i;
            depths[i] = Vector3.Dot(basePositions[i] - view.Position, forward);
        }
        Array.Sort(depths, order);
        var count = KeepClear();
        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            var label = labels[i];
            var depth = depths[k];
            var span = MathF.Max(depth, 0.1f) * 2f * tanHalf; // world units across the screen's height there
            label.size = MathF.Max(baseSizes[i], span * minScreenShare);
            label.Transform.Position = basePositions[i];
            var shown = label.Transform.LocalScale.X;
            if (depth <= cam.nearClip || !label.SceneObject.ActiveInHierarchy || shown <= 0.01f) continue;

            // the label on the screen, in shares of its height (x from the left, y down)
            var local = Vector3.Transform(basePositions[i] - view.Position, Quaternion.Inverse(view.Rotation));
            var x = (local.X / (depth * tanHalf) + aspect) * 0.5f;
            var y = (1f - local.Y / (depth * tanHalf)) * 0.5f;
            // one out of the view stays out: only the labels in it are kept apart and on the screen
            if (x < 0f || x > aspect || y < 0f || y > 1f) continue;
            var h = label.size / span * shown;
            var w = label.text.Length * charWidth * h;
            var shift = 0f;
            if (x - w * 0.5f < leftEdge * aspect) shift = leftEdge * aspect - (x - w * 0.5f);
            else if (x + w * 0.5f > rightEdge * aspect) shift = rightEdge * aspect - (x + w * 0.5f);
            x += shift;
            var lift = Lift(x, y, w, h, count);
            y -= lift * h * (1f + gap);
            placed[count++] = new Vector4(x, y, w, h);
            label.Transform.Position = basePositions[i] + view.Right * (shift * span) + view.Up * (lift * h * (1f + gap) * span);
        }
    }

    /// <summary>Lines to move up (negative: down) to a free place between the screen's top and bottom bands; 0 when there is none.</summary>
    private int Lift(float x, float y, float w, float h, int count)
    {
        var line = h * (1f + gap);
        var corners = x - w * 0.5f < leftPanels * aspect || x + w * 0.5f > rightPanels * aspect;
        var top = corners ? topEdge : topEdgeMiddle;
        for (var n = 0; n <= MostLifts; n++)
        {
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var at = y - sign * n * line;
                if (at - h * 0.5f < top || at + h * 0.5f > bottomEdge) continue;
                if (!Covers(x, at, w, h, count)) return sign * n;
                if (n == 0) break;
            }
        }
        return 0;
    }

    private int KeepClear()
    {
        var count = 0;
        if (clearOf.Length == 0 || Runtime.TryGetSystem<UISystem>() is not { } ui) return 0;
        var height = MathF.Max(ui.ScreenSize.Y, 1f);
        foreach (var widget in clearOf)
        {
            if (widget is not { ActiveInHierarchy: true } || ui.ScreenRectOf(widget) is not { } r) continue;
            placed[count++] = new Vector4(r.Center.X / height, r.Center.Y / height, r.Width / height, r.Height / height);
        }
        return count;
    }

    private bool Covers(float x, float y, float w, float h, int count)
    {
        for (var j = 0; j < count; j++)
        {
            var p = placed[j];
            if (MathF.Abs(x - p.X) * 2f < w + p.Z && MathF.Abs(y - p.Y) * 2f < (h + p.W) * (1f + gap * 0.5f)) return true;
        }
        return false;
    }
}
