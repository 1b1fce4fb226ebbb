using System.Numerics;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The game's icon, drawn from shapes: the front of a locomotive with its headlight lit, on rails, under a
/// blood-red sky, on a rounded square. The window uses it at run time; the release script writes the same
/// pixels into the .png, .ico and .icns files, so every size is drawn sharp rather than scaled.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;

    /// <summary>RGBA pixels, rows from the top, <paramref name="size"/> by <paramref name="size"/>.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // each pixel averages Samples x Samples points: smooth edges at every size
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = Shade(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Samples * Samples;
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at <paramref name="p"/> (0..1 across, 0..1 down), transparent outside the square.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (!InRoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.16f)) return Vector4.Zero;
        var sky = Vector3.Lerp(new Vector3(0.55f, 0.06f, 0.05f), new Vector3(0.12f, 0.02f, 0.03f), p.Y);
        var color = new Vector4(sky, 1f);

        // the ground and two rails meeting toward the horizon
        if (p.Y > 0.72f) color = new Vector4(0.16f, 0.13f, 0.11f, 1f);
        foreach (var side in stackalloc float[] { -1f, 1f })
        {
            var t = (p.Y - 0.72f) / 0.25f;
            var railX = 0.5f + side * (0.1f + 0.26f * t);
            if (t is >= 0f and <= 1f && MathF.Abs(p.X - railX) < 0.012f + 0.012f * t) color = new Vector4(0.72f, 0.74f, 0.78f, 1f);
        }

        // the locomotive's front: body, cab roof, windscreen, headlight, buffer beam
        if (InRoundedBox(p, new Vector2(0.5f, 0.52f), new Vector2(0.25f, 0.24f), 0.07f)) color = new Vector4(0.95f, 0.62f, 0.12f, 1f);
        if (InRoundedBox(p, new Vector2(0.5f, 0.3f), new Vector2(0.21f, 0.05f), 0.04f)) color = new Vector4(0.35f, 0.36f, 0.4f, 1f);
        if (InRoundedBox(p, new Vector2(0.5f, 0.43f), new Vector2(0.17f, 0.08f), 0.03f))
            color = new Vector4(Vector3.Lerp(new Vector3(0.55f, 0.8f, 0.95f), new Vector3(0.2f, 0.35f, 0.5f), (p.Y - 0.35f) / 0.16f), 1f);
        if (InRoundedBox(p, new Vector2(0.5f, 0.74f), new Vector2(0.29f, 0.035f), 0.015f)) color = new Vector4(0.2f, 0.2f, 0.22f, 1f);
        var light = Vector2.Distance(p, new Vector2(0.5f, 0.62f));
        if (light < 0.065f) color = new Vector4(1f, 0.97f, 0.75f, 1f);
        else if (light < 0.085f) color = new Vector4(0.3f, 0.3f, 0.32f, 1f);

        // a green hand reaching up beside it: the outbreak
        var green = new Vector4(0.42f, 0.68f, 0.25f, 1f);
        if (InRoundedBox(p, new Vector2(0.16f, 0.78f), new Vector2(0.035f, 0.12f), 0.03f)) color = green;
        if (InRoundedBox(p, new Vector2(0.16f, 0.6f), new Vector2(0.06f, 0.06f), 0.035f)) color = green;
        ReadOnlySpan<float> reach = [0.1f, 0.13f, 0.12f, 0.09f];
        for (var f = 0; f < 4; f++)
        {
            var x = 0.118f + f * 0.028f;
            if (InRoundedBox(p, new Vector2(x, 0.56f - reach[f] * 0.5f), new Vector2(0.011f, reach[f] * 0.5f), 0.011f)) color = green;
        }
        if (InRoundedBox(Rotate(p - new Vector2(0.235f, 0.6f), 0.7f), Vector2.Zero, new Vector2(0.012f, 0.045f), 0.012f)) color = green;
        return color;
    }

    private static Vector2 Rotate(Vector2 v, float angle) =>
        new(v.X * MathF.Cos(angle) - v.Y * MathF.Sin(angle), v.X * MathF.Sin(angle) + v.Y * MathF.Cos(angle));

    private static bool InRoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius <= 0f;
    }
}
