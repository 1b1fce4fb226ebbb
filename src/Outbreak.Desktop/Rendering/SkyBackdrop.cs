using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// The sky: a gradient over the upper six tenths of the screen, from the sky's colour at the top to the fog's,
/// which the clear colour carries on below. Drawn with a shader that only passes the colour on (no texture to
/// read) and without blending: under software GL every pixel of it costs. Needs the window's GL context.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    /// <summary>
    /// Four steps of a 24-bit depth buffer short of its far end (1 - 2^-21 in clip space): in front of the cleared
    /// depth, behind anything drawn but the last metre before the far clip (at 0.99999 the ground's farthest row of
    /// pixels at the horizon took the sky's colour).
    /// </summary>
    private const float FarDepth = 1f - 1f / (1 << 21);

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Fragment);

    /// <summary>
    /// After the solid scene, with its depth still in the buffer: only the pixels nothing was drawn on take the
    /// sky. Leaves identity matrices current; the caller loads its own again.
    /// </summary>
    public void DrawBehind(Color top, Color horizon)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Quad(1f, 1f - 2f * 0.6f, FarDepth, top, horizon);
        Rlgl.EnableDepthMask();
    }

    /// <summary>With no scene drawn: the gradient over the cleared frame, in the 2D pass's pixel space.</summary>
    public void DrawFlat(int width, int height, Color top, Color horizon)
    {
        Rlgl.DrawRenderBatchActive();
        var bottom = height * 6 / 10;
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex2f(0f, bottom);
        Rlgl.Vertex2f(width, bottom);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    /// <summary>A screen-wide band between two heights in clip space (y up), colours from top to bottom.</summary>
    private void Quad(float topY, float bottomY, float depth, Color top, Color bottom)
    {
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, bottomY, depth);
        Rlgl.Vertex3f(1f, bottomY, depth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, topY, depth);
        Rlgl.Vertex3f(-1f, topY, depth);
        Rlgl.End();
        // drawn now, while the identity matrices and the blending state hold
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }
}
