using System.Runtime.InteropServices;
using System.Text;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>A few libX11 calls: a mark left on a display's root window, read back by a later client.</summary>
internal static class X11Probe
{
    private const string Lib = "libX11.so.6";

    /// <summary>Connects, sets a text property on the root window and disconnects; false when the display does not open.</summary>
    public static bool LeaveMark(string display, string name, string value)
    {
        var d = Open(display);
        if (d == 0) return false;
        var atom = XInternAtom(d, name, 0);
        var bytes = Encoding.ASCII.GetBytes(value);
        _ = XChangeProperty(d, XDefaultRootWindow(d), atom, XaString, 8, 0, bytes, bytes.Length);
        _ = XCloseDisplay(d);
        return true;
    }

    /// <summary>The property's text on the root window ("" when it is not there), or null when the display does not open.</summary>
    public static string? ReadMark(string display, string name)
    {
        var d = Open(display);
        if (d == 0) return null;
        try
        {
            var atom = XInternAtom(d, name, 0);
            var status = XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 256, 0, 0,
                out _, out _, out var items, out _, out var data);
            if (status != 0 || data == 0) return "";
            var text = Marshal.PtrToStringAnsi(data, (int)items);
            _ = XFree(data);
            return text;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    private static nint Open(string display) => XOpenDisplay(display);

    private const nuint XaString = 31;

    [DllImport(Lib, CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Lib, CharSet = CharSet.Ansi)]
    private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Lib)]
    private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int elements);

    [DllImport(Lib)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(Lib)]
    private static extern int XFree(nint data);
}
