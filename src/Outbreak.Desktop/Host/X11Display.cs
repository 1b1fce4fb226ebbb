using System.Runtime.InteropServices;
using System.Text;

namespace Outbreak.Desktop.Host;

/// <summary>
/// Asks libX11 whether an X display answers, before the window library tries: its failed open goes on into
/// OpenGL calls and crashes the process. Looked up at run time, so a machine without libX11 just skips the question.
/// </summary>
internal static class X11Display
{
    private static readonly string[] LibraryNames = { "libX11.so.6", "libX11.so" };

    /// <summary>True when <paramref name="display"/> opens, false when it does not, null when libX11 is not there to ask.</summary>
    public static unsafe bool? CanOpen(string display)
    {
        var lib = Load();
        if (lib == 0
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            return null;
        }
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            var handle = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (handle == 0) return false;
            _ = ((delegate* unmanaged<nint, int>)close)(handle);
            return true;
        }
    }

    // kept loaded: the window library loads the same library right after
    private static nint Load()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        }
        return 0;
    }
}
