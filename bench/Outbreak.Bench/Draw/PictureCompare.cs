/*
 * Loads two pictures through Raylib, brings both to four bytes a pixel and compares their red,
 * green and blue bytes. Run checks the arguments and sizes, then prints what Differences measured
 * in one pass over the raw pixels. Sizes must be checked first, because that pass indexes both
 * buffers with the first picture's dimensions.
 */
using Raylib_cs;

namespace Outbreak.Bench.Draw;

/// <summary>
/// Two screenshots compared pixel for pixel: <c>compare BEFORE.png AFTER.png [MASK.png]</c> prints how many
/// pixels differ, by how much at most, and where (the box around them); the mask shows each differing pixel
/// white. Exit code 0 when they are the same picture, 1 when not, 2 when they cannot be compared.
/// </summary>
public static class PictureCompare
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("compare: takes two picture files and, optionally, a file for the mask of the differences");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(args[0]);
        var b = Raylib.LoadImage(args[1]);
        // The finally frees both native images on every way out, the early return for unequal
        // sizes included.
        try
        {
            if (a.Width == 0 || b.Width == 0 || a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"compare: {args[0]} ({a.Width}x{a.Height}) and {args[1]} ({b.Width}x{b.Height}) are not two pictures of one size");
                return 2;
            }
            // Differences reads four bytes a pixel, so files stored in other formats are converted
            // first.
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var (count, largest, box, histogram) = Differences(a, b, args.Length > 2 ? args[2] : null);
            var total = a.Width * a.Height;
            Console.WriteLine(count == 0
                ? $"compare: the same picture ({a.Width}x{a.Height})"
                : $"compare: {count} of {total} pixels differ ({100.0 * count / total:F3} %), by at most {largest} of 255 in a channel, " +
                  $"within x {box.X0}..{box.X1}, y {box.Y0}..{box.Y1}; by how much: " +
                  string.Join(", ", histogram.Select((n, i) => (n, i)).Where(t => t.n > 0).Select(t => $"{Bucket(t.i)}: {t.n}")));
            return count == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>
    /// The ranges must match the thresholds that fill the histogram in Differences.
    /// </summary>
    private static string Bucket(int i) => i switch { 0 => "1", 1 => "2-3", 2 => "4-15", 3 => "16-63", _ => "64+" };

    private static unsafe (int Count, int Largest, (int X0, int Y0, int X1, int Y1) Box, int[] Histogram) Differences(Image a, Image b, string? mask)
    {
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        var n = a.Width * a.Height;
        var marks = mask is null ? null : new byte[n * 4];
        // The box starts inside out, so the first differing pixel sets all four edges; with no
        // difference it stays so, and Run does not print it.
        int count = 0, largest = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var histogram = new int[5];
        for (var i = 0; i < n; i++)
        {
            var d = 0;
            // A pixel's difference is its largest channel difference, not the sum: (10, 20, 30)
            // against (12, 20, 25) gives 5. Alpha is not compared.
            for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
            // Set before equal pixels are skipped, so they come out opaque black in the mask.
            if (marks is not null) marks[i * 4 + 3] = 255;
            if (d == 0) continue;
            count++;
            largest = Math.Max(largest, d);
            // A difference of 20 falls in slot 3, printed as 16-63.
            histogram[d == 1 ? 0 : d < 4 ? 1 : d < 16 ? 2 : d < 64 ? 3 : 4]++;
            var (x, y) = (i % a.Width, i / a.Width);
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            if (marks is not null) marks[i * 4] = marks[i * 4 + 1] = marks[i * 4 + 2] = 255;
        }
        if (marks is not null)
        {
            // The array stays pinned while native code reads it; its memory belongs to the garbage
            // collector, so this image is not unloaded.
            fixed (byte* p = marks)
            {
                var image = new Image { Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.ExportImage(image, mask!);
            }
        }
        return (count, largest, (x0, y0, x1, y1), histogram);
    }
}
