namespace Outbreak.Engine.Core;

/// <summary>
/// The debug and error log. Lines go to standard error and, once <see cref="OpenFile"/> has been called,
/// to a log file as well. Tests can read the last lines back through <see cref="Recent"/>.
/// Main thread only, except that writing is locked so a background loader may log too.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly Queue<string> RecentLines = new();
    private static readonly AsyncLocal<LogCapture?> Capturing = new();
    private static StreamWriter? file;

    /// <summary>How many recent lines are kept in memory for <see cref="Recent"/>.</summary>
    public const int RecentCapacity = 256;

    /// <summary>When false, lines are not echoed to standard error (the file and the recent list still get them).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>When false, debug lines are dropped; errors and warnings are always kept.</summary>
    public static bool DebugEnabled { get; set; } = true;

    /// <summary>Raised for every line written, with its level.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static IReadOnlyCollection<string> Recent
    {
        get { lock (Gate) return RecentLines.ToArray(); }
    }

    /// <summary>
    /// Collects the lines written by this thread of execution until the capture is disposed (tests run in
    /// parallel, so a shared list would mix their lines).
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(Capturing.Value);
        Capturing.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (Capturing.Value == capture) Capturing.Value = capture.Outer;
    }

    public static void Debug(string message) { if (DebugEnabled) Write(LogLevel.Debug, message); }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Opens (appending) the log file; a failure to open it is reported once and logging goes on without it.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentLines.Clear();
    }

    /// <summary>A debug line for the log file only, never echoed to standard error (chatter of native libraries).</summary>
    public static void FileOnly(string message)
    {
        Capturing.Value?.Add(message);
        lock (Gate)
        {
            RecentLines.Enqueue(message);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
            file?.WriteLine(message);
        }
        LineWritten?.Invoke(LogLevel.Debug, message);
    }

    private static void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Debug => message,
            LogLevel.Warning => "[warning] " + message,
            _ => "[error] " + message,
        };
        Capturing.Value?.Add(line);
        lock (Gate)
        {
            RecentLines.Enqueue(line);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
            if (EchoToStandardError) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }
}

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

/// <summary>The lines written while a <see cref="Log.Capture"/> scope is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    internal void Add(string line)
    {
        lock (lines) lines.Add(line);
        Outer?.Add(line);
    }

    public void Dispose() => Log.EndCapture(this);
}
