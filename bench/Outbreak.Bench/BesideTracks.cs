using System.Numerics;
using Outbreak.Kit.Rails;

namespace Outbreak.Bench;

/// <summary>Random spots on the ground a few metres to either side of a level's tracks, spread over their whole length.</summary>
internal static class BesideTracks
{
    public static Vector3 Spot(List<Track> tracks, float totalLength, Random rnd, float nearest)
    {
        var at = (float)rnd.NextDouble() * totalLength;
        var track = tracks[0];
        foreach (var t in tracks)
        {
            track = t;
            if (at <= t.Length) break;
            at -= t.Length;
        }
        track.Sample(Math.Min(at, track.Length), out var p, out var tangent);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent) + new Vector3(0f, 0f, 1e-4f));
        var side = (rnd.Next(2) * 2 - 1) * (nearest + (float)rnd.NextDouble() * 20f);
        return new Vector3(p.X + across.X * side, 0f, p.Z + across.Z * side);
    }
}
