/*
 * Starts a separate X server, opens the watcher on it and sends clicks from another connection, as
 * an outside tool would. The watcher must be open before the clicks are sent, and its counts are
 * then gathered by polling.
 */
using System.Runtime.InteropServices;
using System.Text;
using Outbreak.Desktop.Input;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Testing.Screens;

namespace Outbreak.Desktop.Tests.Input;

/// <summary>A click sent in one go (press and release at once, as a tool or a touchpad tap sends it) is counted.</summary>
public sealed unsafe class X11ClickWatcherTests
{
    [XvfbFact]
    public void InstantClicks_AreCountedPerButton()
    {
        using var server = XvfbServer.Start(XvfbServer.FindXvfb()!, 300, 360);
        Assert.NotNull(server);
        using var watcher = X11ClickWatcher.TryOpen(server.Display);
        Assert.NotNull(watcher);

        Click(server.Display, 1, 1, 3);

        var left = 0;
        var right = 0;
        // Events arrive some time after they are sent, so this polls for up to about a second and
        // adds up what each take returns.
        for (var i = 0; i < 100 && (left < 2 || right < 1); i++)
        {
            watcher.Poll();
            left += watcher.TakePresses(1);
            right += watcher.TakePresses(3);
            Thread.Sleep(10);
        }
        // A short wait and one more poll catch presses counted twice, which stopping at the
        // expected number would hide.
        Thread.Sleep(50);
        watcher.Poll();
        Assert.Equal(2, left + watcher.TakePresses(1));
        Assert.Equal(1, right + watcher.TakePresses(3));
        Assert.Equal(0, watcher.TakePresses(2));
    }

    [Fact]
    public void NoDisplay_GivesNoWatcher() => Assert.Null(X11ClickWatcher.TryOpen(XvfbServerTests.FreeDisplay()));

    // the server's test extension: presses and releases with no time between them
    private static void Click(string display, params int[] buttons)
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        var xtst = NativeLibrary.Load("libXtst.so.6");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var fake = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        var name = Encoding.UTF8.GetBytes(display + "\0");
        // The name bytes end in a zero because the native call reads a C string.
        nint d;
        fixed (byte* p = name) d = open(p);
        Assert.NotEqual(0, d);
        foreach (var b in buttons)
        {
            // The third argument is 1 for press and 0 for release; the last is the delay, none
            // here.
            fake(d, (uint)b, 1, 0);
            fake(d, (uint)b, 0, 0);
        }
        // Waits until the server has handled the requests before the connection closes.
        sync(d, 0);
        close(d);
    }
}
