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
    private static string? fileName;
    private static bool echoFailed;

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

    /// <summary>
    /// Opens (appending) the log file. A failure to open it (a folder or a device in its place, a read-only folder)
    /// is reported once on the standard error and logging goes on without it.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var kind = Storage.FileKinds.Of(path);
                if (kind is not (Storage.FileKind.Missing or Storage.FileKind.Regular))
                {
                    throw new IOException($"it is {Storage.FileKinds.Describe(kind)}, not a regular file");
                }
                Attach(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                SayOnStandardError($"[warning] cannot open log file {path}: {e.Message}; logging goes on without it");
            }
        }
    }

    /// <summary>Logs into <paramref name="stream"/> as into the log file (tests give a stream that fails).</summary>
    internal static void OpenStream(Stream stream, string name)
    {
        lock (Gate)
        {
            CloseLocked();
            Attach(stream, name);
        }
    }

    private static void Attach(Stream stream, string name)
    {
        file = new StreamWriter(stream) { AutoFlush = true };
        fileName = name;
    }

    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
    }

    private static void CloseLocked()
    {
        var old = file;
        file = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // the last buffered line could not be written; it was said when it failed
        }
    }

    /// <summary>
    /// One line into the file; a failure (a full disk, a device that refuses it) drops the file, is said once on
    /// the standard error, and never reaches the caller: the game goes on without its log file.
    /// </summary>
    private static void ToFile(string line)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            var name = fileName;
            var broken = file;
            file = null;
            try
            {
                broken.BaseStream.Dispose();
            }
            catch (Exception disposing) when (disposing is IOException or ObjectDisposedException)
            {
                // nothing more can be done with it
            }
            SayOnStandardError($"[warning] cannot write log file {name}: {e.Message}; logging goes on without it");
        }
    }

    /// <summary>The standard error may be closed or full too: then the line is only in <see cref="Recent"/>.</summary>
    private static void SayOnStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
        }
        Capturing.Value?.Add(line);
        RecentLines.Enqueue(line);
        while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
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
            ToFile(message);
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
            if (EchoToStandardError) Echo(line);
            ToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }

    private static void Echo(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // a standard error that is gone or full; the file and the recent list still get the line
            if (echoFailed) return;
            echoFailed = true;
            ToFile($"[warning] the standard error cannot be written ({e.Message}); lines go to the log file only");
        }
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
