using System.Runtime.InteropServices;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // GL's framebuffer targets and colour bit, for copying pixels between the window and the kept picture
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, BothFramebuffers = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private readonly StillFrame still = new();
    private RenderTexture2D kept;
    private bool keptValid;

    /// <summary>
    /// While scaled time stands still (a briefing, a pause, a pop-up, an advert), a scene that came out as in the
    /// last frame is not drawn again: its picture, copied from the screen, is put back (off for measuring our drawing).
    /// </summary>
    public bool ReuseStillFrames { get; set; } = true;

    /// <summary>
    /// Whether this frame is compared with the last one: only while time stands still (in play nearly everything
    /// moves, and nothing is kept).
    /// </summary>
    private bool StandsStill(GameRuntime runtime) => ReuseStillFrames && camera is not null && runtime.Clock.DeltaTime == 0f;

    /// <summary>Compares what was collected (models placed) with the last frame's. True when the kept picture is this frame's scene.</summary>
    private bool SameAsLastFrame(int width, int height)
    {
        still.Start(StillFrame.Setting.Of(View, Projection, width, height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Look));
        foreach (var mesh in used) still.Add(mesh, mesh.Queued);
        still.Add(shadows, shadows.Queued);
        if (still.End()) return true;
        keptValid = false;
        return false;
    }

    private void ForgetLastFrame()
    {
        still.Forget();
        keptValid = false;
    }

    /// <summary>Puts the kept picture on the screen; false when there is none of this size (draw for real).</summary>
    private bool PutBackKept()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (!keptValid || kept.Texture.Width != w || kept.Texture.Height != h) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, kept.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(BothFramebuffers, 0);
        return true;
    }

    /// <summary>Copies the scene just drawn on the screen into the kept picture (before anything is drawn over it).</summary>
    private void KeepScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (kept.Id == 0 || kept.Texture.Width != w || kept.Texture.Height != h)
        {
            DisposeKept();
            kept = Raylib.LoadRenderTexture(w, h);
            // none to be had: every frame is drawn
            if (kept.Id == 0) return;
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, kept.Id);
        Blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(BothFramebuffers, 0);
        keptValid = true;
    }

    // the binding's own takes no arguments: the library's function copies a rectangle of pixels, nearest, between
    // the bound read and draw framebuffers
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void DisposeKept()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
        keptValid = false;
    }
}
