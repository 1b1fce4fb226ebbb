using System.IO.Compression;
using System.Text;

namespace Outbreak.Engine.Replay;

/// <summary>
/// A recorded run: the <see cref="ReplayHeader"/>, then each frame's time step, input (or "as the frame before")
/// and the script's events before it, then the final state's digest. Kept on disk gzip-compressed behind a short
/// magic; a damaged or foreign file is refused with a <see cref="ReplayFormatException"/> naming why.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    private static readonly byte[] Magic = "OBXREPLAY"u8.ToArray();

    internal ReplayFile(ReplayHeader header, byte[] frames, int frameCount, string finalDigest, int directChanges, int watchFrom)
    {
        Header = header;
        FrameData = frames;
        FrameCount = frameCount;
        FinalDigest = finalDigest;
        DirectChanges = directChanges;
        WatchFrom = watchFrom;
    }

    public ReplayHeader Header { get; }

    public int FrameCount { get; }

    /// <summary>Digest of the state the recording ended in (see <see cref="StateDigest"/>).</summary>
    public string FinalDigest { get; }

    /// <summary>Times the recorded script changed the game directly (set, call): a replay cannot repeat those.</summary>
    public int DirectChanges { get; }

    /// <summary>First frame worth watching (where the level began); the frames before it may be run undrawn.</summary>
    public int WatchFrom { get; }

    internal byte[] FrameData { get; }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(Magic);
            using (var gz = new GZipStream(fs, CompressionLevel.Optimal, leaveOpen: true))
            using (var w = new BinaryWriter(gz, Encoding.UTF8, leaveOpen: true))
            {
                WriteBody(w);
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot read {path}: {e.Message}");
        }
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFormatException($"{path} is not a replay of this game");
        }
        try
        {
            using var ms = new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length);
            using var gz = new GZipStream(ms, CompressionMode.Decompress);
            using var r = new BinaryReader(gz, Encoding.UTF8);
            return ReadBody(r);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFormatException($"{path} is damaged ({e.Message})");
        }
    }

    private void WriteBody(BinaryWriter w)
    {
        w.Write(FormatVersion);
        var h = Header;
        w.Write(h.ProgramVersion);
        w.Write(h.ContentDigest);
        w.Write(h.Seed);
        w.Write(h.StartScene ?? string.Empty);
        WriteMap(w, h.Switches, w.Write);
        WriteMap(w, h.Ints, w.Write);
        WriteMap(w, h.Floats, w.Write);
        WriteMap(w, h.Strings, w.Write);
        w.Write(FrameCount);
        w.Write(FrameData.Length);
        w.Write(FrameData);
        w.Write(FinalDigest);
        w.Write(DirectChanges);
        w.Write(WatchFrom);
    }

    private static ReplayFile ReadBody(BinaryReader r)
    {
        var version = r.ReadInt32();
        if (version != FormatVersion) throw new InvalidDataException($"replay format {version}, this program reads {FormatVersion}");
        var program = r.ReadString();
        var content = r.ReadString();
        var seed = r.ReadInt32();
        var start = r.ReadString();
        var header = new ReplayHeader
        {
            ProgramVersion = program,
            ContentDigest = content,
            Seed = seed,
            StartScene = start.Length == 0 ? null : start,
            Switches = ReadMap(r, r.ReadString),
            Ints = ReadMap(r, r.ReadInt32),
            Floats = ReadMap(r, r.ReadSingle),
            Strings = ReadMap(r, r.ReadString),
        };
        var frames = r.ReadInt32();
        var length = r.ReadInt32();
        if (frames < 0 || length < 0) throw new InvalidDataException("negative sizes");
        var data = r.ReadBytes(length);
        if (data.Length != length) throw new EndOfStreamException();
        return new ReplayFile(header, data, frames, r.ReadString(), r.ReadInt32(), r.ReadInt32());
    }

    private static void WriteMap<T>(BinaryWriter w, Dictionary<string, T> map, Action<T> write)
    {
        w.Write(map.Count);
        foreach (var key in map.Keys.Order(StringComparer.Ordinal))
        {
            w.Write(key);
            write(map[key]);
        }
    }

    private static Dictionary<string, T> ReadMap<T>(BinaryReader r, Func<T> read)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > 100_000) throw new InvalidDataException("bad table size");
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var key = r.ReadString();
            map[key] = read();
        }
        return map;
    }
}

/// <summary>A replay file that cannot be played: its message is the one line the player sees.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
