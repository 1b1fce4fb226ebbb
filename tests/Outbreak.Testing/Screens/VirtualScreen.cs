using System.Runtime.InteropServices;

namespace Outbreak.Testing.Screens;

/// <summary>
/// A display for whatever opens a window under test or benchmark: an Xvfb of our own on a free display number
/// (waited for until it answers, stopped at the end), or the DISPLAY the process was started with. Points this
/// process, and the native GL it loads, at the display it chose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly XvfbServer? xvfb;

    /// <summary>
    /// The window tests' screen: a virtual screen of our own on :140–:199 when Xvfb is on the path, so the tests
    /// never draw on a real desktop; else the DISPLAY the tests were started with.
    /// </summary>
    public VirtualScreen() : this(preferExisting: false, from: 140, to: 200, width: 1280, height: 720, require: false)
    {
    }

    private VirtualScreen(bool preferExisting, int from, int to, int width, int height, bool require)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var path = OperatingSystem.IsLinux() ? XvfbServer.FindXvfb() : null;
        if (path is null || (preferExisting && !string.IsNullOrEmpty(existing)))
        {
            Display = string.IsNullOrEmpty(existing) ? null : existing;
            if (Display is null && require) throw new InvalidOperationException("no DISPLAY and no Xvfb on the PATH to start a virtual screen with");
            return;
        }
        xvfb = XvfbServer.Start(path, from, to, width, height);
        if (xvfb is null)
        {
            if (require) throw new InvalidOperationException($"no Xvfb would start on a free display number between :{from} and :{to - 1}");
            return;
        }
        Display = xvfb.Display;
        SetNative("DISPLAY", Display);
        // a virtual screen has no GPU: GL draws in software
        SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
    }

    /// <summary>
    /// For a benchmark: null when a display is set already (it is used as it is) or the system is not X11's;
    /// otherwise a virtual screen of <paramref name="width"/>×<paramref name="height"/> on :251–:299. Throws when
    /// none can be started.
    /// </summary>
    public static VirtualScreen? StartIfNeeded(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return new VirtualScreen(preferExisting: true, from: 251, to: 300, width, height, require: true);
    }

    /// <summary>The display in use, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>There is a display to use or Xvfb to start one with.</summary>
    public static bool Available =>
        !OperatingSystem.IsLinux() || XvfbServer.FindXvfb() is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose() => xvfb?.Dispose();

    private static void SetNative(string name, string value)
    {
        // the window library reads the process environment, not .NET's copy of it
        Environment.SetEnvironmentVariable(name, value);
        _ = setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
