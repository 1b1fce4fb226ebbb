using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Replay;

/// <summary>
/// A recorded run: the <see cref="ReplayHeader"/>, for a run cut from a scene's start its <see cref="ReplayStart"/>,
/// then each frame's time step, input (or "as the frame before")
/// and the script's events before it, then the final state's digest, then a SHA-256 of all of that. Kept on disk
/// gzip-compressed behind a short magic; a damaged, foreign or oversized file is refused with a
/// <see cref="ReplayFormatException"/> naming why (see ReplayFile.Read.cs).
/// </summary>
public sealed partial class ReplayFile
{
    /// <summary>
    /// 2: the body ends in its check-sum and every text has a bounded length. 3: a run cut from a scene's start
    /// carries that start (<see cref="ReplayStart"/>) and plays from it alone; no frames to skip to the level.
    /// </summary>
    public const int FormatVersion = 3;
    private static readonly byte[] Magic = "OBXREPLAY"u8.ToArray();
    private const int ChecksumBytes = 32;

    internal ReplayFile(ReplayHeader header, ReplayStart? start, ArraySegment<byte> frames, int frameCount, string finalDigest, int directChanges)
    {
        Header = header;
        Start = start;
        FrameData = frames;
        FrameCount = frameCount;
        FinalDigest = finalDigest;
        DirectChanges = directChanges;
    }

    public ReplayHeader Header { get; }

    /// <summary>
    /// Where a run cut from the middle begins (set on the fresh runtime before the header's start scene is built),
    /// or null for a run recorded from start-up. The final digest of a cut run leaves out the objects that survive
    /// scene loads (<see cref="StateDigest"/>): they were made before the cut and are not rebuilt by the replay.
    /// </summary>
    public ReplayStart? Start { get; }

    public int FrameCount { get; }

    /// <summary>Digest of the state the recording ended in (see <see cref="StateDigest"/>).</summary>
    public string FinalDigest { get; }

    /// <summary>Times the recorded script changed the game directly (set, call): a replay cannot repeat those.</summary>
    public int DirectChanges { get; }

    /// <summary>The scenes the recorded script loads by name or number, as written (checked against the game's before playing).</summary>
    public IReadOnlyCollection<string> ScenesLoaded { get; private set; } = Array.Empty<string>();

    internal ArraySegment<byte> FrameData { get; }

    /// <summary>Writes the file whole or not at all (see <see cref="SafeFile.WriteAtomically"/>): a regular file or a new path only.</summary>
    public void Save(string path)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w);
        var hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        SafeFile.RemoveLeftovers(path);
        SafeFile.WriteAtomically(path, fs =>
        {
            fs.Write(Magic);
            using var gz = new GZipStream(fs, CompressionLevel.Optimal, leaveOpen: true);
            gz.Write(body.GetBuffer(), 0, (int)body.Length);
            gz.Write(hash);
        });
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
        w.Write(Start is not null);
        Start?.Write(w);
        w.Write(FrameCount);
        w.Write(FrameData.Count);
        w.Write(FrameData);
        w.Write(FinalDigest);
        w.Write(DirectChanges);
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
}

/// <summary>A replay file that cannot be played: its message is the one line the player sees.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
