using System.Runtime.InteropServices;
using System.Text;

namespace Outbreak.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the X server sees them, on a connection of its own. The window library only
/// keeps each button's state at the moment it polls, so a press and its release that both fall between two polls
/// (a quick tap on a touchpad, a click sent by a tool, a long frame) never read as down there. The server's raw
/// button events are still in the queue afterwards; the input back-end turns a press it missed into a click.
/// Looked up at run time: without libX11 and the XInput2 extension (Wayland, another platform) it does not open.
/// </summary>
internal sealed unsafe class X11ClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int MaxButton = 8;

    // XEvent is a union of 24 longs
    private const int EventSize = 24 * 8;
    // offsets in XGenericEventCookie and XIRawEvent (LP64)
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly int[] presses = new int[MaxButton];
    private readonly byte[] eventBuffer = new byte[EventSize];
    private bool disposed;

    private X11ClickWatcher(nint display, int opcode, nint x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watcher on <paramref name="displayName"/> (the DISPLAY when null), or null where it cannot work.</summary>
    public static X11ClickWatcher? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName)) return null;
        if (!TryLoad(out var x11, "libX11.so.6", "libX11.so") || !TryLoad(out var xi, "libXi.so.6", "libXi.so")) return null;
        try
        {
            return Open(displayName, x11, xi);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static X11ClickWatcher? Open(string displayName, nint x11, nint xi)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        var name = Encoding.UTF8.GetBytes(displayName + "\0");
        nint display;
        fixed (byte* p = name) display = openDisplay(p);
        if (display == 0) return null;

        int opcode, firstEvent, firstError;
        var extension = "XInputExtension\0"u8;
        int found;
        fixed (byte* e = extension) found = queryExtension(display, e, &opcode, &firstEvent, &firstError);
        // 2.1 and later deliver raw events even while another client holds a grab
        int major = 2, minor = 2;
        if (found == 0 || queryVersion(display, &major, &minor) != 0 || major < 2)
        {
            close(display);
            return null;
        }

        // XIEventMask { int deviceid; int mask_len; unsigned char* mask; }
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = stackalloc byte[16];
        *(int*)mask = XIAllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        if (selectEvents(display, rootWindow(display), mask, 1) != 0)
        {
            close(display);
            return null;
        }
        flush(display);
        return new X11ClickWatcher(display, opcode, x11);
    }

    /// <summary>Presses of <paramref name="button"/> (1 left, 2 middle, 3 right) read since the last call for it.</summary>
    public int TakePresses(int button)
    {
        if ((uint)button >= MaxButton) return 0;
        var n = presses[button];
        presses[button] = 0;
        return n;
    }

    /// <summary>Reads the events the server has sent since the last call (once a sample).</summary>
    public void Poll()
    {
        if (disposed) return;
        fixed (byte* ev = eventBuffer)
        {
            while (pending(display) > 0)
            {
                nextEvent(display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
                if (getEventData(display, ev) == 0) continue;
                var type = *(int*)(ev + CookieEvtype);
                var data = *(byte**)(ev + CookieData);
                if (type == XIRawButtonPress && data is not null)
                {
                    var button = *(int*)(data + RawDetail);
                    if ((uint)button < MaxButton) presses[button]++;
                }
                freeEventData(display, ev);
            }
        }
    }

    private static bool TryLoad(out nint lib, params string[] names)
    {
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        }
        lib = 0;
        return false;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
    }
}
