namespace Outbreak.Kit.Cameras;

/// <summary>Smooth deterministic 1D gradient noise in [−1, 1]: the same seed and time give the same value everywhere.</summary>
public static class ShakeNoise
{
    public static float Sample(int seed, float time)
    {
        var i = (int)MathF.Floor(time);
        var f = time - i;
        var g0 = Gradient(seed, i);
        var g1 = Gradient(seed, i + 1);
        // quintic fade keeps the motion smooth across lattice points
        var u = f * f * f * (f * (f * 6f - 15f) + 10f);
        var v = g0 * f + (g1 * (f - 1f) - g0 * f) * u;
        return Math.Clamp(v * 2f, -1f, 1f);
    }

    private static float Gradient(int seed, int i)
    {
        unchecked
        {
            var h = (uint)(i * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
