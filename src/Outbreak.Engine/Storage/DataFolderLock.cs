namespace Outbreak.Engine.Storage;

/// <summary>
/// One copy of the game owns a data folder at a time: it holds an exclusive lock on "in-use.lock" there for as long
/// as it runs. The lock is the operating system's, on the open file, so it goes with the process: a copy that was
/// killed leaves the file behind but not the lock, and the next start takes it. A second copy on the same folder
/// (another window, a headless run beside the game) does not get it and plays without writing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "in-use.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The lock of <paramref name="dataDir"/>, or null with why not (another copy holds it, or the lock file cannot be made).</summary>
    public static DataFolderLock? TryTake(string dataDir, out string why)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        why = string.Empty;
        try
        {
            // a link or anything but a file in its place is not ours to open
            var kind = FileKinds.Of(path, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                why = $"{path} is {FileKinds.Describe(kind)}, not the lock file";
                return null;
            }
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a sharing lock on Windows)
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            why = InUse;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or FileNotFoundException or DirectoryNotFoundException)
        {
            why = $"the lock file {path} cannot be made ({e.Message})";
            return null;
        }
    }

    /// <summary>The reason given when another copy holds the lock.</summary>
    public const string InUse = "another copy of the game is using it";

    // the file stays: removing it while another copy opens it would let two copies lock two different files
    public void Dispose() => stream.Dispose();
}
