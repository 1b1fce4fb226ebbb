using System.Numerics;
using Raylib_cs;

namespace Outbreak.Desktop.Ui;

internal sealed unsafe partial class RaylibSurface
{
    /// <summary>Passes the vertex colour on: the shapes' texture is white, so reading it would change nothing.</summary>
    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private void DrawLayer(in PaintLayers.Layer layer)
    {
        Rlgl.DrawRenderBatchActive();
        if (layer.Clip > 0)
        {
            var c = clips[layer.Clip - 1];
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
        }
        if (layer.Kind != PaintKind.Text) Raylib.BeginShaderMode(flat);
        // an opaque pixel blended is the pixel itself: leaving blending out only saves the read of what is under it
        if (layer.Kind == PaintKind.Solid) Rlgl.DisableColorBlend();
        var items = layer.Items;
        for (var i = 0; i < items.Count; i++) Draw(commands[items[i]]);
        Rlgl.DrawRenderBatchActive();
        if (layer.Kind == PaintKind.Solid) Rlgl.EnableColorBlend();
        if (layer.Kind != PaintKind.Text) Raylib.EndShaderMode();
        if (layer.Clip > 0) Raylib.EndScissorMode();
    }

    private void Draw(in Command c)
    {
        switch (c.Op)
        {
            case Op.Rect:
                Raylib.DrawRectangleRec(c.Rect, c.Color);
                break;
            case Op.Rounded:
                Raylib.DrawRectangleRounded(c.Rect, c.F0, c.I0, c.Color);
                break;
            case Op.Stroke:
                Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.F0, c.I0, c.F1, c.Color);
                break;
            case Op.Circle:
                Raylib.DrawCircleSector(c.A, c.F0, 0f, 360f, c.I0, c.Color);
                break;
            case Op.Ring:
                Raylib.DrawRing(c.A, c.F0, c.F1, c.F2, c.F3, c.I0, c.Color);
                break;
            case Op.Triangle:
                Quad(c.A, c.B, c.C, c.C, c.Color);
                break;
            case Op.Line:
                LineQuad(c.A, c.B, c.F0, c.Color);
                break;
            case Op.Text:
                fixed (byte* p = &utf8[c.I0]) Raylib.DrawTextEx(text.Font, (sbyte*)p, c.A, c.F0, c.F0 / 20f, c.Color);
                break;
        }
    }

    /// <summary>
    /// A thick line as raylib draws one (a strip of two triangles across its ends), given as one quad so it
    /// stays in the batch's draw of quads instead of starting one of triangles.
    /// </summary>
    private static void LineQuad(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var delta = to - from;
        var length = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (length <= 0f || thickness <= 0f) return;
        var scale = thickness / (2f * length);
        var radius = new Vector2(-scale * delta.Y, scale * delta.X);
        Vector2 s0 = from - radius, s1 = from + radius, s2 = to - radius, s3 = to + radius;
        // the strip's triangles are (s2, s0, s1) and (s3, s2, s1); a quad q0..q3 is (q0, q1, q2) and (q0, q2, q3)
        Quad(s2, s0, s1, s3, color);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var shapes = Raylib.GetShapesTexture();
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draw calls the frame would have needed painted in order (see <see cref="LastInOrderRuns"/>).</summary>
    private int InOrderRuns()
    {
        var runs = 0;
        var last = -1;
        var lastClip = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref commands[i];
            var kind = c.Op == Op.Text ? 0 : c.Op == Op.Line ? 1 : 2;
            if (kind != last || c.Clip != lastClip) runs++;
            last = kind;
            lastClip = c.Clip;
        }
        return runs;
    }
}
