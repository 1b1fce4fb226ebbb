using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>
/// A display for window tests: a virtual X screen of our own (Xvfb on a free display number) when Xvfb is on
/// the path, or else the DISPLAY the tests were started with. Shared by the window tests; stops its Xvfb at the end.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? xvfb;

    public VirtualScreen()
    {
        if (!OperatingSystem.IsLinux()) { Display = Environment.GetEnvironmentVariable("DISPLAY"); return; }
        var path = FindXvfb();
        if (path is null) { Display = Environment.GetEnvironmentVariable("DISPLAY"); return; }
        for (var n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(path, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            for (var wait = 0; wait < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); wait++) Thread.Sleep(50);
            if (p.HasExited) continue;
            xvfb = p;
            Display = $":{n}";
            break;
        }
        if (Display is null) return;
        // the window library reads the process environment, not .NET's copy of it
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        setenv("DISPLAY", Display, 1);
    }

    /// <summary>The display in use, or null when there is none.</summary>
    public string? Display { get; }

    public static bool Available => !OperatingSystem.IsLinux() || FindXvfb() is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
        xvfb.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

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

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
