using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Hands the GL commands given so far to the driver to start on now (glFlush). Under software GL (Mesa's llvmpipe)
/// the drawing threads fill no pixel before a flush, and this thread works out every corner itself: flushing once
/// the scenery is given lets them paint it while this thread poses the characters and gives their corners.
/// Made with the window's GL context current; does nothing where no GL library shows the function.
/// </summary>
internal sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> flush;

    public GlFlush()
    {
        flush = Find(out var source);
        Outbreak.Engine.Core.Log.FileOnly($"GL flush: {source}");
    }

    public bool Available => flush != null;

    public void Now()
    {
        if (flush == null) return;
        // raylib's own batch first, so what was queued there goes out with the rest
        Rlgl.DrawRenderBatchActive();
        flush();
    }

    private static delegate* unmanaged<void> Find(out string source)
    {
        // the entry raylib's GL loader filled in for this context, where the library shows it
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) && *(nint*)slot != 0)
        {
            source = "raylib's GL loader";
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        foreach (var name in SystemLibraries())
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var entry))
            {
                source = name;
                return (delegate* unmanaged<void>)entry;
            }
        }
        source = "none found: the scene is handed over in one piece";
        return null;
    }

    // glFlush is as old as GL itself, so every system's GL library exports it by name
    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
