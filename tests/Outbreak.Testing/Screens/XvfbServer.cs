using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Outbreak.Testing.Screens;

/// <summary>
/// One Xvfb on a free display number. Started with -noreset: without it the server resets when its last
/// client leaves, and a window opened right after another one closed finds no display. Stopped with SIGTERM,
/// so the server removes its own lock file.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public int Number { get; }

    public string Display => $":{Number}";

    public string LockFile => LockFileOf(Number);

    public bool HasExited => process.HasExited;

    public static string LockFileOf(int number) => $"/tmp/.X{number}-lock";

    /// <summary>Starts one on the first free number in [from, to), or gives null when none starts.</summary>
    public static XvfbServer? Start(string xvfb, int from, int to, int width = 1280, int height = 720)
    {
        for (var n = from; n < to; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists(LockFileOf(n))) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 {width}x{height}x24 -noreset -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            for (var wait = 0; wait < 200 && !p.HasExited && !Owns(p, n); wait++) Thread.Sleep(50);
            if (!p.HasExited && Owns(p, n)) return new XvfbServer(p, n);
            // another test started a server on this number at the same moment: that one keeps it
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            p.Dispose();
        }
        return null;
    }

    // Xvfb writes its process id into the lock file once the display is its own
    private static bool Owns(Process p, int n)
    {
        if (!File.Exists($"/tmp/.X11-unix/X{n}")) return false;
        try
        {
            return int.TryParse(File.ReadAllText(LockFileOf(n)).Trim(), out var pid) && pid == p.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                _ = kill(process.Id, SigTerm);
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(2000);
                    // killed hard, it could not clean up after itself
                    TryDelete(LockFile);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
