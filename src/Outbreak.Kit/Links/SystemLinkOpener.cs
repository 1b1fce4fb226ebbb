using System.ComponentModel;
using System.Diagnostics;
using Outbreak.Engine.Core;

namespace Outbreak.Kit.Links;

/// <summary>
/// Opens links with the operating system's opener (xdg-open, open, explorer), started directly without a
/// shell and with the link as one argument. Where nothing opens the link (no opener, or the opener knows no
/// handler, as for a store link on a desktop) the link is logged and the game goes on. The caller never waits.
/// Set as <see cref="GameRuntime.LinkOpener"/> by the program.
/// </summary>
public sealed class SystemLinkOpener
{
    private static readonly string[] Schemes = ["http", "https", "file", "market", "mailto"];

    public SystemLinkOpener(string? opener = null) => Opener = opener ?? DefaultOpener();

    /// <summary>The program started with the link as its single argument.</summary>
    public string Opener { get; }

    /// <summary>True when <see cref="Opener"/> is a program that exists (a path, or a name found on PATH).</summary>
    public bool Available => Exists(Opener, Environment.GetEnvironmentVariable("PATH"));

    internal static bool Exists(string program, string? searchPath)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program);
        if (OperatingSystem.IsWindows()) return true; // explorer is always there
        foreach (var dir in (searchPath ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program))) return true;
        }
        return false;
    }

    /// <summary>
    /// True for an absolute link of a scheme the game opens (web, store, mail, and local web pages: a file link
    /// only to an .html page, so the opener is never handed a program or a document to run).
    /// </summary>
    public static bool IsOpenable(string? address) =>
        address is not null
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && Array.IndexOf(Schemes, uri.Scheme) >= 0
        && (uri.Scheme != "file" || uri.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase))
        && !address.StartsWith('-');

    public void Open(string address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"not opening link '{address}': not a web, local page, store or mail link");
            return;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(address);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"nothing here opens links ({Opener}: {e.Message}); the link was {address}");
            return;
        }
        if (process is null)
        {
            Log.Warning($"the link opener did not start; the link was {address}");
            return;
        }
        // the opener may have exited already (it often hands the link on and ends at once): its output is read
        // and its end awaited apart from the game, which never touches the process again
        _ = Finish(process, address);
    }

    private async Task Finish(Process process, string address)
    {
        try
        {
            // the opener's output is of no use to the game; drain it so it cannot block
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await Task.WhenAll(output, error, process.WaitForExitAsync()).ConfigureAwait(false);
            // explorer.exe reports 1 even when it opened the link
            if (process.ExitCode != 0 && !OperatingSystem.IsWindows()) Log.Warning($"no program handles the link {address} ({Opener} exited with {process.ExitCode})");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ObjectDisposedException)
        {
            Log.Warning($"the link opener {Opener} could not be followed ({e.Message}); the link was {address}");
        }
        finally
        {
            process.Dispose();
        }
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
