namespace Outbreak.Desktop.Host;

/// <summary>
/// Thrown by a runtime factory that has already told the user, in one line, why the game cannot start
/// (a bad argument, say): the window closes with <see cref="ExitCode"/> and no further report.
/// </summary>
public sealed class StartRefusedException(int exitCode) : Exception($"start refused (exit code {exitCode})")
{
    public int ExitCode { get; } = exitCode;
}
