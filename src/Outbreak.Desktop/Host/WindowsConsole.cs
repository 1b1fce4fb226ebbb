using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The Windows build is a window program (no console window opens beside the game), so started from a command
/// prompt its --help, --version and scenario lines would go nowhere: it writes to the prompt's console instead.
/// Does nothing elsewhere, or when the output already goes somewhere (a pipe, a file, Wine's terminal).
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11;
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (GetStdHandle(StdOutput) != 0) return;
        if (AttachConsole(ParentProcess) == 0) return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial int AttachConsole(int processId);
}
