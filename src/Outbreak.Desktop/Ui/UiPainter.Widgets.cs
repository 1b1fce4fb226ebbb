/*
 * Draws sliders, weapon crosshairs and world text labels as calls on the painter's shared surface.
 * Draw runs the labels first, so bars and widgets cover them; sliders arrive through DrawItems,
 * and crosshairs follow the widgets, all before the flush. Nothing is kept between calls: each
 * method works out its pixels from the rectangle, launchers or camera it is given. Later calls
 * paint over earlier ones, so shadows and dark outlines must come first.
 */
using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Rendering;
using Outbreak.Engine.UI;
using Outbreak.Kit.Effects;

namespace Outbreak.Desktop.Ui;

internal sealed partial class UiPainter
{
    /// <summary>
    /// Works in one dimension along the slider; Along and the handle's centre turn the result into
    /// x and y. A horizontal slider 200 by 40 at X 0 gets a handle radius of 20 and a run from 20
    /// to 180, so a normalized value of 0.25 puts the handle at 60.
    /// </summary>
    private void DrawSlider(Slider slider, ScreenRect r, float alpha)
    {
        var vertical = slider.IsVertical;
        var length = vertical ? r.Height : r.Width;
        var across = vertical ? r.Width : r.Height;
        if (length <= 0f || across <= 0f) return;
        var handle = MathF.Min(across * 0.5f, length * 0.25f);
        var thick = MathF.Max(4f, across * 0.36f);
        // the track runs between the handle's extreme centres
        var from = (vertical ? r.Y : r.X) + handle;
        var span = MathF.Max(0f, length - handle * 2f);
        var mid = vertical ? r.Center.X : r.Center.Y;
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        // Unflipped, 0 maps to the left or top end. Screen y grows downward, so bottom-to-top ends
        // up flipped and top-to-bottom does not.
        var reversed = slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // vertical sliders have their minimum at the bottom unless they run top to bottom
        if (slider.direction == SliderDirection.BottomToTop) reversed = true;
        if (slider.direction == SliderDirection.TopToBottom) reversed = false;
        float At(float n) => from + span * (reversed ? 1f - n : n);

        // Half a thickness is added at each end, so the rounded caps are centred on the ends of
        // the run.
        var track = Along(vertical, from - thick * 0.5f, span + thick, mid, thick);
        surface.FillRounded(track, thick * 0.5f, UiPalette.WithAlpha(UiPalette.Track, alpha));
        surface.StrokeRounded(track, thick * 0.5f, 1.5f, UiPalette.WithAlpha(UiPalette.PanelBorder, alpha));

        // a range through zero (the turn slider) fills from zero to the value, with a mark at zero
        var zero = slider.minValue < 0f && slider.maxValue > 0f ? -slider.minValue / (slider.maxValue - slider.minValue) : 0f;
        // On a flipped slider the value can lie at a smaller coordinate than zero, hence the min
        // and max. For a range of -50 to 150, zero sits at 0.25.
        var a = At(zero);
        var b = At(t);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        var accent = UiPalette.WithAlpha(UiPalette.Accent, alpha);
        // Without the half-pixel test, the added caps would draw a full-thickness accent blob even
        // for an empty fill.
        if (hi - lo > 0.5f) surface.FillRounded(Along(vertical, lo - thick * 0.5f, hi - lo + thick, mid, thick), thick * 0.5f, accent);
        if (zero > 0f) surface.FillRect(Along(vertical, a - 1.5f, 3f, mid, thick * 1.9f), UiPalette.WithAlpha(UiPalette.Text, 0.7f * alpha));

        var centre = vertical ? new Vector2(mid, b) : new Vector2(b, mid);
        var grow = slider.IsDragged ? 1.12f : 1f;
        surface.FillCircle(centre + new Vector2(0f, handle * 0.12f), handle * grow, UiPalette.WithAlpha(UiPalette.Shadow, alpha));
        surface.FillCircle(centre, handle * grow, UiPalette.WithAlpha(UiPalette.Text, alpha));
        surface.FillCircle(centre, handle * grow * 0.55f, accent);
    }

    /// <summary>A rectangle from a stretch along the slider and a thickness across it.</summary>
    private static ScreenRect Along(bool vertical, float start, float length, float mid, float thick) =>
        vertical ? new ScreenRect(mid - thick * 0.5f, start, thick, length) : new ScreenRect(start, mid - thick * 0.5f, length, thick);

    private void DrawCrosshairs(DesktopContext context, Vector2 window, float uiScale)
    {
        var launchers = context.Renderer.Launchers;
        for (var i = 0; i < launchers.Count; i++)
        {
            var l = launchers[i];
            if (!l.CrosshairVisible) continue;
            var c = l.crosshairPosition * window;
            var size = MathF.Max(8f, l.crosshairSize * uiScale);
            Reticle(c, size * 0.5f, l.crosshairColor);
        }
    }

    private void Reticle(Vector2 c, float radius, Vector4 color)
    {
        var line = MathF.Max(2f, radius * 0.1f);
        var dark = new Vector4(0f, 0f, 0f, 0.45f * color.W);
        var gap = radius * 0.35f;
        // The dark pass finishes first, so no outline covers a coloured stroke. It is one pixel
        // wider on each side: at radius 40 the coloured ring spans 26.8 to 30.8 and the dark one
        // 25.8 to 31.8.
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? dark : color;
            var w = pass == 0 ? line + 2f : line;
            surface.Ring(c, radius * 0.72f - w * 0.5f, radius * 0.72f + w * 0.5f, 0f, 360f, col);
            surface.Line(c + new Vector2(-radius, 0f), c + new Vector2(-gap, 0f), w, col);
            surface.Line(c + new Vector2(gap, 0f), c + new Vector2(radius, 0f), w, col);
            surface.Line(c + new Vector2(0f, -radius), c + new Vector2(0f, -gap), w, col);
            surface.Line(c + new Vector2(0f, gap), c + new Vector2(0f, radius), w, col);
            surface.FillCircle(c, pass == 0 ? line + 1f : line * 0.8f, col);
        }
    }

    /// <summary>3D text drawn flat at its projected position, its height in world units turned into pixels by distance (see <see cref="WorldLabelSize"/>).</summary>
    private void DrawWorldLabels(DesktopContext context, int width, int height, float userScale)
    {
        var renderer = context.Renderer;
        var cam = renderer.DrawnCamera;
        var labels = renderer.TextLabels;
        if (cam is null || labels.Count == 0) return;
        var view = renderer.View;
        var projection = renderer.Projection;
        var camPos = cam.Transform.Position;
        var camForward = cam.Transform.Forward;
        // Pixels covered by one world unit at depth 1. With M22 at 1.5 and 1080 lines that is 810,
        // so a label 0.5 units high at depth 10 is naturally 40.5 pixels high.
        var pixelsPerUnitAtOne = projection.M22 * height * 0.5f;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.text.Length == 0 || label.color.W <= 0.002f) continue;
            var p = label.Transform.Position;
            // Measured along the view direction, not as straight distance. Labels behind or almost
            // at the camera are dropped before depth is used as a divisor.
            var depth = Vector3.Dot(p - camPos, camForward);
            if (depth <= 0.05f) continue;
            var at = AxisConversion.WorldToScreen(p, view, projection, width, height);
            if (at is null) continue;
            var natural = label.size * MathF.Abs(label.Transform.LossyScale.Y) * pixelsPerUnitAtOne / depth;
            // A natural 6 pixels in a 1080-line window at scale 1 is halfway from vanishing to the
            // full floor, so it is drawn at 13. Below 3 the result is 0 and the label is left out.
            var size = WorldLabelSize.OnScreen(natural, height, userScale);
            if (size <= 0f) continue;
            var w = surface.MeasureText(label.text, size).X;
            var x = label.anchor switch
            {
                TextAnchor.Left => at.Value.X,
                TextAnchor.Right => at.Value.X - w,
                _ => at.Value.X - w * 0.5f,
            };
            var y = at.Value.Y - size * 0.5f;
            var offset = MathF.Max(1f, size * 0.06f);
            surface.Text(label.text, new Vector2(x + offset, y + offset), size, new Vector4(0f, 0f, 0f, 0.5f * label.color.W));
            surface.Text(label.text, new Vector2(x, y), size, label.color);
        }
    }
}
