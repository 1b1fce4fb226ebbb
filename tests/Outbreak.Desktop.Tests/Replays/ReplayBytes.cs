/*
 * Builds replay files value by value, so that a test can set one field wrong and keep the rest
 * well formed. Frame makes the bytes of one frame, Body sets them between the header and the
 * closing fields, and Pack adds the magic, the hash and the compression. WriteBomb skips that path
 * and streams zeros straight to disk. No names or tags are written, so the order and the width of
 * each Write call are the format: an int 0, a 0f and a (byte)0 can't be swapped.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Outbreak.Engine.Input;

namespace Outbreak.Desktop.Tests.Replays;

/// <summary>Replay files made by hand, in the program's format 3, with a check-sum that matches: what an attacker would write.</summary>
internal static class ReplayBytes
{
    public static readonly byte[] Magic = "OBXREPLAY"u8.ToArray();

    public sealed record Fields
    {
        public int Version { get; init; } = 3;
        public required string Program { get; init; }
        public required string Content { get; init; }
        public string StartScene { get; init; } = "1";
        public int Frames { get; init; } = 1;
        /// <summary>
        /// Null writes the true length of FrameData; a value is written in its place, so the stated
        /// length and the bytes after it can disagree.
        /// </summary>
        public int? ClaimedLength { get; init; }
        /// <summary>
        /// Holds one frame, to agree with Frames = 1. Neither is worked out from the other, so a
        /// test that wants a consistent file sets both.
        /// </summary>
        public byte[] FrameData { get; init; } = Frame();
        public string Digest { get; init; } = "0123456789abcdef";
        /// <summary>Writes a cut run's start; null: a run recorded from start-up.</summary>
        public Action<BinaryWriter>? Start { get; init; }
    }

    /// <summary>One frame of 1/60 s with a whole input of <paramref name="touches"/> fingers, and the scene loads given.</summary>
    public static byte[] Frame(int touches = 0, params string[] loads)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(1f / 60f);
            // A 2 here goes with the list of loads at the end of the frame; both depend on
            // loads.Length > 0 and must change together.
            w.Write((byte)(loads.Length > 0 ? 2 : 0));
            for (var i = 0; i < 4; i++) w.Write(0f); // pointer and its delta
            w.Write(0); // buttons
            w.Write(0f); // scroll
            w.Write(0f);
            // One bit for each key, rounded up to whole bytes: 10 keys would give 17 / 8 = 2
            // bytes.
            w.Write(new byte[(RawInputState.KeyCount + 7) / 8]);
            w.Write((byte)touches);
            for (var i = 0; i < touches; i++)
            {
                w.Write(i);
                w.Write(10f);
                w.Write(10f);
            }
            w.Write(false);
            w.Write(0f);
            w.Write(0f);
            w.Write(0f);
            w.Write(false);
            for (var i = 0; i < 6; i++) w.Write(0f);
            w.Write(0);
            w.Write(1280f);
            w.Write(720f);
            w.Write(true);
            w.Write(false);
            w.Write((byte)0);
            if (loads.Length > 0)
            {
                w.Write((byte)loads.Length);
                foreach (var scene in loads)
                {
                    w.Write((byte)2);
                    w.Write(scene);
                    w.Write(0);
                }
            }
        }
        return ms.ToArray();
    }

    public static byte[] Body(Fields f, Action<BinaryWriter>? afterVersion = null)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(f.Version);
            if (afterVersion is not null)
            {
                // The callback replaces all that follows the version. Returning before the writer
                // is disposed loses nothing, as BinaryWriter hands its values straight to the
                // MemoryStream.
                afterVersion(w);
                return ms.ToArray();
            }
            w.Write(f.Program);
            w.Write(f.Content);
            w.Write(1);
            w.Write(f.StartScene);
            w.Write(1);
            w.Write("noAds");
            w.Write("1");
            w.Write(0);
            w.Write(0);
            w.Write(0);
            w.Write(f.Start is not null);
            f.Start?.Invoke(w);
            w.Write(f.Frames);
            w.Write(f.ClaimedLength ?? f.FrameData.Length);
            w.Write(f.FrameData);
            w.Write(f.Digest);
            w.Write(0);
        }
        return ms.ToArray();
    }

    /// <summary>The magic, then the body and its SHA-256, compressed.</summary>
    public static byte[] Pack(byte[] body)
    {
        var ms = new MemoryStream();
        ms.Write(Magic);
        // The gzip stream writes its last block when disposed, so this block must end before
        // ToArray; leaveOpen keeps ms usable until then.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            gz.Write(body);
            // The hash is taken over the plain body but travels inside the compressed part, while
            // the magic stays outside it.
            gz.Write(SHA256.HashData(body));
        }
        return ms.ToArray();
    }

    /// <summary>A small file that unpacks to <paramref name="bytes"/> of zeros.</summary>
    public static void WriteBomb(string path, long bytes)
    {
        using var fs = File.Create(path);
        fs.Write(Magic);
        using var gz = new GZipStream(fs, CompressionLevel.Fastest);
        var zeros = new byte[1 << 20];
        // Whole blocks of 1,048,576 bytes are written, so the size is rounded up: 1 byte gives one
        // block, 0 gives none.
        for (long n = 0; n < bytes; n += zeros.Length) gz.Write(zeros);
    }
}
