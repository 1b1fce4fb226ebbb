using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>
/// A display for window tests: a virtual X screen of our own (Xvfb on a free display number) when Xvfb is on
/// the path, or else the DISPLAY the tests were started with. Shared by the window tests; stops its Xvfb at the end.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly XvfbServer? xvfb;

    public VirtualScreen()
    {
        var path = OperatingSystem.IsLinux() ? XvfbServer.FindXvfb() : null;
        if (path is null) { Display = Environment.GetEnvironmentVariable("DISPLAY"); return; }
        xvfb = XvfbServer.Start(path, 140, 200);
        if (xvfb is null) return;
        Display = xvfb.Display;
        // the window library reads the process environment, not .NET's copy of it
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        setenv("DISPLAY", Display, 1);
    }

    /// <summary>The display in use, or null when there is none.</summary>
    public string? Display { get; }

    public static bool Available => !OperatingSystem.IsLinux() || XvfbServer.FindXvfb() is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose() => xvfb?.Dispose();

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A test that needs a display: skipped, saying why, when there is neither a DISPLAY nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.Available) Skip = "no DISPLAY and no Xvfb on the PATH: window smoke tests need a screen";
    }
}

/// <summary>A test that starts Xvfb servers of its own: skipped, saying why, without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbServer.FindXvfb() is null) Skip = "no Xvfb on the PATH";
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
