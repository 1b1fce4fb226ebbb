using System.Globalization;
using System.Security.Cryptography;

namespace Outbreak.Engine.Storage;

/// <summary>
/// How the program opens its files: reads only from regular files and never more than a limit (a FIFO, a
/// device or an endless file is refused in one line instead of blocking or filling memory), and replaces files
/// whole through a new temporary file of an unguessable name beside the target, never opened through a link.
/// </summary>
public static class SafeFile
{
    /// <summary>Opens a regular file for reading, refusing anything else and anything larger than <paramref name="maxBytes"/>.</summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{path} does not exist", path);
        if (kind != FileKind.Regular) throw new UnsafeFileException($"{path} is {FileKinds.Describe(kind)}, not a regular file");
        var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        if (fs.Length > maxBytes)
        {
            var size = fs.Length;
            fs.Dispose();
            throw new UnsafeFileException($"{path} is {Size(size)}, more than the {Size(maxBytes)} such a file may be");
        }
        return fs;
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> (see <see cref="OpenRead"/>).</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var fs = OpenRead(path, maxBytes);
        // its size was read above, but a file that grows while read (or says 0 and never ends) stops at the limit
        using var into = new MemoryStream((int)Math.Min(fs.Length, maxBytes));
        var buffer = new byte[1 << 16];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (into.Length + n > maxBytes) throw new UnsafeFileException($"{path} goes on past {Size(maxBytes)}, more than such a file may be");
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    public static string ReadAllText(string path, long maxBytes) => new StreamReader(new MemoryStream(ReadAll(path, maxBytes)), detectEncodingFromByteOrderMarks: true).ReadToEnd();

    /// <summary>
    /// Replaces <paramref name="target"/> (a regular file or nothing yet) with what <paramref name="write"/> writes,
    /// whole or not at all: into a new file of an unguessable name in the target's folder (created, so a link planted
    /// there is never followed), flushed to disk and renamed over the target. It is removed when anything fails.
    /// </summary>
    public static void WriteAtomically(string target, Action<Stream> write)
    {
        var full = Path.GetFullPath(target);
        var kind = FileKinds.Of(full, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new UnsafeFileException($"{target} is {FileKinds.Describe(kind)}; only a regular file is replaced");
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryName(full);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>".NAME.RANDOM.tmp" in the folder of <paramref name="full"/>.</summary>
    public static string TemporaryName(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()}.tmp");

    /// <summary>
    /// Removes the temporary files of <paramref name="target"/> that a killed write left behind (older than a minute,
    /// so a write in progress is never disturbed), and the fixed-name "NAME.tmp" earlier versions used.
    /// </summary>
    public static void RemoveLeftovers(string target)
    {
        try
        {
            var full = Path.GetFullPath(target);
            var dir = Path.GetDirectoryName(full)!;
            var name = Path.GetFileName(full);
            if (!Directory.Exists(dir)) return;
            var before = DateTime.UtcNow - TimeSpan.FromMinutes(1);
            foreach (var leftover in Directory.EnumerateFiles(dir, $".{name}.*.tmp").Append(full + ".tmp"))
            {
                // a link is removed itself, never what it leads to
                var kind = FileKinds.Of(leftover, followLinks: false);
                if (kind is FileKind.Regular or FileKind.Link && File.GetLastWriteTimeUtc(leftover) < before) TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public static string Size(long bytes) => bytes >= 1 << 20
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):0.#} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}

/// <summary>A file the program refuses to read or replace (not a regular file, or too large); the message is one line.</summary>
public sealed class UnsafeFileException : IOException
{
    public UnsafeFileException(string message) : base(message) { }
}
