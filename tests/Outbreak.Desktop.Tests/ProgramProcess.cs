using System.Diagnostics;

namespace Outbreak.Desktop.Tests;

/// <summary>Starts the real program (the build beside the tests) as a child process.</summary>
internal static class ProgramProcess
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "outbreak-express.dll");

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        return psi;
    }

    /// <summary>
    /// Runs to the end (at most <paramref name="seconds"/>) and gives the exit code, both outputs and the most resident
    /// memory the process was seen to use (Linux; 0 elsewhere), in megabytes.
    /// </summary>
    public static (int Code, string Out, string Err, long PeakMegabytes) RunMeasured(IEnumerable<string> args, int seconds = 60)
    {
        using var p = Process.Start(StartInfo(args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var status = $"/proc/{p.Id}/status";
        long peakKb = 0;
        var waited = Stopwatch.StartNew();
        while (!p.WaitForExit(10))
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the program did not end within {seconds} s");
            }
            try
            {
                var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                if (line is not null) peakKb = Math.Max(peakKb, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // it ended between two looks
            }
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result, peakKb / 1024);
    }

    /// <summary>Runs to the end (at most two minutes) and gives the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        using var p = Process.Start(StartInfo(args, env))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
