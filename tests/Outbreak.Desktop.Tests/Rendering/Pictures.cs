using Raylib_cs;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>Saved screenshots compared pixel for pixel.</summary>
internal static class Pictures
{
    /// <summary>How many pixels of two pictures of one size differ in colour (alpha aside).</summary>
    public static int Differing(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var differing = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    if (p.R != q.R || p.G != q.G || p.B != q.B) differing++;
                }
            return differing;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
