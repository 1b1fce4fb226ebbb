using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Outbreak.Bench.Draw;

/// <summary>
/// An Xvfb virtual screen started for a benchmark when there is no display: kept across client
/// disconnects (-noreset), stopped with SIGTERM so it removes its own lock file.
/// </summary>
internal sealed partial class VirtualScreen : IDisposable
{
    private const int FirstDisplay = 251;
    private const int LastDisplay = 299;
    private readonly Process process;

    private VirtualScreen(Process process, int display)
    {
        this.process = process;
        Display = display;
    }

    public int Display { get; }

    /// <summary>
    /// Null when a display is already set; otherwise starts Xvfb on a free display number and points this process
    /// (and the GL it loads) at it. Throws <see cref="InvalidOperationException"/> when none can be started.
    /// </summary>
    public static VirtualScreen? StartIfNeeded(int width, int height)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        for (var n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process? p;
            try
            {
                p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -noreset -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("no display and Xvfb cannot be started: " + e.Message, e);
            }
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var screen = new VirtualScreen(p, n);
            for (var i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (p.HasExited)
            {
                p.Dispose();
                continue;
            }
            // the native side reads these when GL and the window open
            SetNative("DISPLAY", $":{n}");
            SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
            return screen;
        }
        throw new InvalidOperationException($"no free display number between :{FirstDisplay} and :{LastDisplay} for Xvfb");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            _ = Kill(process.Id, 15);
            if (!process.WaitForExit(5000)) process.Kill();
        }
        process.Dispose();
    }

    private static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = SetEnv(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
