/*
 * Loads a replay from disk and refuses it unless the whole of it can be read. Load checks the
 * magic, has Unpack decompress the rest under a size limit, then tests the gzip trailer, the
 * format version and the check-sum, in that order, before any value is parsed. ReadBody then takes
 * the fields in the order WriteBody wrote them, and CheckFrames walks the frame data it left
 * unparsed. Helpers throw the plain exceptions of a broken stream or value, which Load turns into
 * a ReplayFormatException of one line.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Replay;

public sealed partial class ReplayFile
{
    /// <summary>
    /// Reads a replay from a regular file, as a stream with limits (<see cref="ReplayLimits"/>): the file's size, the
    /// unpacked size, every text and table; then checks the check-sum over the whole body and every frame, so a
    /// file that is cut short, changed or made up is refused here in one line rather than played to another end.
    /// </summary>
    public static ReplayFile Load(string path)
    {
        var shown = ReplayText.Escape(path, 200);
        byte[] body;
        try
        {
            using var fs = SafeFile.OpenRead(path, ReplayLimits.FileBytes);
            Span<byte> magic = stackalloc byte[Magic.Length];
            // Reading without a throw lets a file shorter than the magic get the same answer as
            // one with other first bytes.
            if (fs.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) < magic.Length || !magic.SequenceEqual(Magic))
            {
                throw new ReplayFormatException($"{shown} is not a replay of this game");
            }
            body = Unpack(fs, shown);
            // the unpacker stops quietly where a file is cut in its last bytes: the gzip trailer ends in the
            // unpacked size, so a file cut anywhere (or with more after its end) ends in something else
            Span<byte> size = stackalloc byte[4];
            // The magic has been read by now, so the file has at least 9 bytes and the seek cannot
            // pass its start. The trailer is little-endian and counts the check-sum too, as that
            // was compressed with the body: 300 unpacked bytes end in 2C 01 00 00.
            fs.Seek(-4, SeekOrigin.End);
            fs.ReadExactly(size);
            if (BitConverter.ToUInt32(size) != (uint)body.Length) throw new ReplayFormatException($"{shown} is damaged (it is cut short, or more follows its end)");
        }
        catch (FileNotFoundException)
        {
            // FileNotFoundException is an IOException, so this clause has to stand before the
            // general one to give its own message.
            throw new ReplayFormatException($"no replay file {shown}");
        }
        catch (UnsafeFileException e)
        {
            throw new ReplayFormatException(ReplayText.Escape(e.Message, 300));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ReplayFormatExceptions thrown inside the try derive from Exception directly, so
            // they pass this filter with their own message.
            throw new ReplayFormatException($"cannot read {shown}: {ReplayText.Escape(e.Message)}");
        }
        // Tested before the check-sum so that a replay of another format is told so: format 1 had
        // no check-sum and would otherwise be called damaged. Version 2 gets the message about an
        // older version, 0 or 9 the one about damage. A body under 4 bytes has no version and
        // falls to the length test below.
        if (body.Length >= 4 && BitConverter.ToInt32(body, 0) is var version && version != FormatVersion)
        {
            throw new ReplayFormatException(version is > 0 and < FormatVersion
                ? $"{shown} is a replay of format {version}, kept by an older version; this version plays format {FormatVersion}"
                : $"{shown} is damaged (replay format {version}; this version plays format {FormatVersion})");
        }
        // The length test comes first because the slices after it would be out of range on a body
        // under 4 + 32 = 36 bytes.
        if (body.Length < 4 + ChecksumBytes
            || !SHA256.HashData(body.AsSpan(0, body.Length - ChecksumBytes)).AsSpan().SequenceEqual(body.AsSpan(body.Length - ChecksumBytes)))
        {
            throw new ReplayFormatException($"{shown} is damaged (its check-sum does not match: the file is cut short or changed)");
        }
        try
        {
            // Leaves out the version in front and the check-sum behind: of 1000 bytes, the 964
            // from offset 4 on.
            var file = ReadBody(new ArraySegment<byte>(body, 4, body.Length - 4 - ChecksumBytes));
            // A matching check-sum shows that the bytes are unchanged, not that each value is in
            // range, so the frames are read through before the file is handed out.
            file.ScenesLoaded = CheckFrames(file);
            return file;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            var why = e is EndOfStreamException ? "it ends in the middle of a value" : e.Message;
            throw new ReplayFormatException($"{shown} is damaged ({ReplayText.Escape(why)})");
        }
    }

    /// <summary>The unpacked body, read in pieces so that a file which unpacks to more than the limit stops there.</summary>
    private static byte[] Unpack(Stream fs, string shown)
    {
        try
        {
            // The file stays open because Load still seeks to the trailer afterwards.
            using var gz = new GZipStream(fs, CompressionMode.Decompress, leaveOpen: true);
            // The capacity is only a first guess, four times the packed size and a little more;
            // the stream grows when that is too small.
            using var into = new MemoryStream((int)Math.Min(fs.Length * 4 + 4096, ReplayLimits.BodyBytes));
            var buffer = new byte[1 << 16];
            int n;
            while ((n = gz.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the piece is stored, so the memory stream never holds more than
                // the limit. The limit is for the body alone, hence the check-sum's bytes on top.
                if (into.Length + n > ReplayLimits.BodyBytes + ChecksumBytes)
                {
                    throw new ReplayFormatException($"{shown} unpacks to more than {SafeFile.Size(ReplayLimits.BodyBytes)}, more than any recording holds");
                }
                into.Write(buffer, 0, n);
            }
            return into.ToArray();
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException is not an IOException, so Load's clauses around this call would
            // let it through.
            throw new ReplayFormatException($"{shown} is damaged ({ReplayText.Escape(e.Message)})");
        }
    }

    private static ReplayFile ReadBody(ArraySegment<byte> body)
    {
        using var r = new BinaryReader(new MemoryStream(body.Array!, body.Offset, body.Count, writable: false), Encoding.UTF8);
        var program = ReplayText.Read(r, ReplayLimits.NameBytes, "the program version");
        var content = ReplayText.Read(r, ReplayLimits.NameBytes, "the content digest");
        var seed = r.ReadInt32();
        var start = ReplayText.Read(r, ReplayLimits.NameBytes, "the start scene");
        // Initialisers run from top to bottom, so the four tables must stay in the order WriteBody
        // writes them. An empty start scene stands for null, as it does there.
        var header = new ReplayHeader
        {
            ProgramVersion = program,
            ContentDigest = content,
            Seed = seed,
            StartScene = start.Length == 0 ? null : start,
            Switches = ReadMap(r, "switches", () => ReplayText.Read(r, ReplayLimits.NameBytes, "a switch")),
            Ints = ReadMap(r, "integer settings", r.ReadInt32),
            Floats = ReadMap(r, "number settings", r.ReadSingle),
            Strings = ReadMap(r, "text settings", () => ReplayText.Read(r, ReplayLimits.TextBytes, "a text setting")),
        };
        var cutStart = r.ReadBoolean() ? ReplayStart.Read(r) : null;
        var frames = r.ReadInt32();
        var length = r.ReadInt32();
        if (frames < 0 || frames > ReplayLimits.Frames) throw new InvalidDataException($"{frames} frames, at most {ReplayLimits.Frames}");
        var at = (int)r.BaseStream.Position;
        // Compared with what is left rather than by adding, since at + length could overflow: at
        // position 200 of 964, at most 764 bytes are accepted.
        if (length < 0 || length > body.Count - at) throw new InvalidDataException($"frame data of {length} bytes in a body of {body.Count}");
        // The slice shares the unpacked array, which therefore stays in memory as long as the
        // replay does.
        var data = body.Slice(at, length);
        r.BaseStream.Position = at + length;
        var digest = ReplayText.Read(r, ReplayLimits.NameBytes, "the final digest");
        if (digest.Length != 16 || !digest.All(Uri.IsHexDigit)) throw new InvalidDataException("the final digest is not one");
        var direct = r.ReadInt32();
        if (r.BaseStream.Position != body.Count) throw new InvalidDataException("more follows its end");
        return new ReplayFile(header, cutStart, data, frames, digest, direct);
    }

    /// <summary>Reads every frame as the player will; gives the scenes they load.</summary>
    private static IReadOnlyCollection<string> CheckFrames(ReplayFile file)
    {
        var data = file.FrameData;
        using var r = new BinaryReader(new MemoryStream(data.Array!, data.Offset, data.Count, writable: false), Encoding.UTF8);
        // One object serves all frames, because a frame flagged as unchanged stores no input and
        // relies on what the frame before left here.
        var input = new RawInputState();
        var events = new List<ReplayEvent>();
        var scenes = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.FrameCount; i++)
        {
            // Catches data that stops between two frames: with 5 announced and 3 present, it ends
            // after 3 of 5. A stop inside a frame surfaces as the reader's own exception.
            if (r.BaseStream.Position == data.Count) throw new InvalidDataException($"its frames end after {i} of {file.FrameCount}");
            ReplayFrames.Read(r, i, input, events);
            foreach (var e in events) if (e.Kind == ReplayEventKind.LoadScene) scenes.Add(e.Name);
        }
        if (r.BaseStream.Position != data.Count) throw new InvalidDataException($"more frames follow its {file.FrameCount}");
        return scenes;
    }

    private static Dictionary<string, T> ReadMap<T>(BinaryReader r, string what, Func<T> read)
    {
        var n = r.ReadInt32();
        // Checked before the loop, so a wrong count is refused by name instead of being read as
        // entries.
        if (n < 0 || n > ReplayLimits.TableEntries) throw new InvalidDataException($"{n} {what}, at most {ReplayLimits.TableEntries}");
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var key = ReplayText.Read(r, ReplayLimits.NameBytes, $"a key of the {what}");
            // The delegate must take exactly one value from the same reader, or the next key is
            // misread. A repeated key keeps its last value.
            map[key] = read();
        }
        return map;
    }
}
