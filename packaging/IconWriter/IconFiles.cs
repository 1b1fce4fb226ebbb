/*
 * Packs PNG renderings of several sizes into one icon container, built in memory and returned as
 * bytes. Both methods call the png callback for every image before writing, because the offsets
 * and lengths in the headers depend on the encoded sizes. Ico writes little-endian numbers and a
 * directory ahead of the images, while Icns writes big-endian numbers and puts a small header
 * before each image.
 */
using System.Buffers.Binary;

namespace Outbreak.Packaging;

/// <summary>Windows .ico and macOS .icns containers, both holding PNG images (read since Windows Vista and macOS 10.7).</summary>
internal static class IconFiles
{
    public static byte[] Ico(int[] sizes, Func<int, byte[]> png)
    {
        var images = sizes.Select(png).ToArray();
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)sizes.Length);
        // Image data begins after the 6-byte header and one 16-byte entry per image, so seven
        // sizes put the first image at 6 + 16 * 7 = 118.
        var offset = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i])); // 0 means 256
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        return s.ToArray();
    }

    public static byte[] Icns((string Type, int Size)[] entries, Func<int, byte[]> png)
    {
        var images = entries.Select(e => (e.Type, Data: png(e.Size))).ToArray();
        var total = 8 + images.Sum(e => 8 + e.Data.Length);
        var file = new byte[total];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        var at = 8;
        foreach (var (type, data) in images)
        {
            // The type must be four ASCII characters, since the length goes at the fixed position
            // at + 4; that length counts the entry's own 8 header bytes too.
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }
}
