using System.Runtime.InteropServices;
using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Sound;

/// <summary>
/// Keeps what native libraries print on standard error during one call (the sound system's device probing
/// prints many lines when there is no sound card) out of the terminal: the lines go to the log file, each
/// named by <c>about</c>. On systems without the C library's dup2 the call simply runs.
/// </summary>
internal static partial class NativeStandardError
{
    private const int StandardErrorFd = 2;

    public static void IntoLog(string about, Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            call();
            return;
        }
        string? path = null;
        var saved = -1;
        try
        {
            path = Path.Combine(Path.GetTempPath(), $"outbreak-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, FileOptions.None);
            Console.Error.Flush();
            saved = Dup(StandardErrorFd);
            if (saved < 0 || Dup2((int)handle.DangerousGetHandle(), StandardErrorFd) < 0)
            {
                call();
                return;
            }
            try
            {
                call();
            }
            finally
            {
                Fflush(IntPtr.Zero);
                Dup2(saved, StandardErrorFd);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"{about}: its messages could not be kept out of the terminal ({e.Message})");
            if (saved < 0) call();
        }
        finally
        {
            if (saved >= 0) Close(saved);
            if (path is not null) ForwardAndDelete(about, path);
        }
    }

    private static void ForwardAndDelete(string about, string path)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length > 0) Log.FileOnly($"{about}: {line}");
            }
            File.Delete(path);
        }
        catch (IOException)
        {
            // a leftover temporary file is harmless
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Fflush(IntPtr stream);
}
