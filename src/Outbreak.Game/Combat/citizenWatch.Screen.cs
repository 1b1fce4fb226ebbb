using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Combat;

public sealed partial class citizenWatch
{
    /// <summary>Reference pixels kept between the edge arrow's centre and the screen's edge.</summary>
    public float edgeMargin = 90f;

    private int shownArrowMetres = -1;
    private string arrowMetres = string.Empty;

    /// <summary>Where the edge arrow stands this frame, in reference pixels (1920×1080, y down); meaningful while it shows.</summary>
    public Vector2 ArrowAt { get; private set; }

    /// <summary>
    /// Off the screen (or behind the camera), the arrow stands at the screen's edge on the way from the centre
    /// to the citizen, its glyph pointing out and its distance under it; on the screen the citizen's own marker
    /// says enough and the arrow hides.
    /// </summary>
    private void ShowEdgeArrow(SceneObject? citizen)
    {
        var cam = citizen is null ? null : ActiveCamera.Find(Runtime);
        if (citizen is null || cam is null || edgeArrow is null)
        {
            SetActive(edgeArrow, false);
            return;
        }
        // in the canvas's own units, which the player's interface size shrinks
        var screen = Runtime.TryGetSystem<UISystem>()?.CanvasSizeAt(edgeArrow) ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var p = damageArrows.WorldToScreen(cam, citizen.Transform.Position + new Vector3(0f, 1f, 0f), screen);
        var centre = screen * 0.5f;
        var on = p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;
        SetActive(edgeArrow, !on);
        if (on) return;
        var toward = new Vector2(p.X, p.Y) - centre;
        // behind the camera the projection comes out mirrored
        if (p.Z <= 0f) toward = -toward;
        if (toward.LengthSquared() < 1e-4f) toward = new Vector2(0f, 1f);
        var half = centre - new Vector2(edgeMargin, edgeMargin);
        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(toward.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(toward.Y), 1e-4f));
        ArrowAt = centre + toward * scale;
        if (edgeArrow.GetComponent<UIRect>() is { } rect)
        {
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.position = ArrowAt;
        }
        if (edgeGlyph is not null) edgeGlyph.text = Glyph(toward);
        var body = WhereText.Train(Runtime);
        var metres = body is null ? 0 : (int)MathF.Round(Vector3.Distance(body.Transform.Position, citizen.Transform.Position));
        if (metres != shownArrowMetres)
        {
            shownArrowMetres = metres;
            arrowMetres = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
        if (edgeDistance is not null) edgeDistance.text = arrowMetres;
    }

    private static string Glyph(Vector2 toward) =>
        MathF.Abs(toward.X) >= MathF.Abs(toward.Y) ? (toward.X < 0f ? "<" : ">") : (toward.Y < 0f ? "^" : "v");

    /// <summary>"40 m ahead, left of the line": a place as the driver reads it, from the train's body and heading.</summary>
    private sealed class WhereText
    {
        private (int Metres, int Along, int Side) lastKey = (-1, 0, 0);
        private string last = string.Empty;

        public static SceneObject? Train(GameRuntime runtime) => ZombieBody.SelectedTrain(runtime);

        public string Of(GameRuntime runtime, Vector3 point)
        {
            var body = Train(runtime);
            if (body is null) return "beside the line";
            var offset = point - body.Transform.Position;
            offset.Y = 0f;
            var forward = body.Transform.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var ahead = Vector3.Dot(offset, forward);
            var across = Vector3.Dot(offset, right);
            // whole tens of metres beyond 20, so the line does not flicker as the train runs
            var d = offset.Length();
            var metres = d < 20f ? (int)MathF.Round(d) : (int)MathF.Round(d / 10f) * 10;
            var along = MathF.Abs(ahead) < 6f ? 0 : MathF.Sign(ahead);
            var side = MathF.Abs(across) < 4f ? 0 : MathF.Sign(across);
            var key = (metres, along, side);
            if (key == lastKey) return last;
            lastKey = key;
            var a = along switch { > 0 => "ahead", < 0 => "behind the train", _ => "beside the train" };
            var s = side switch { > 0 => ", right of the line", < 0 => ", left of the line", _ => ", on the line" };
            return last = metres.ToString(CultureInfo.InvariantCulture) + " m " + a + s;
        }
    }
}
