using System.Numerics;

namespace Outbreak.Kit.Rails;

/// <summary>
/// A centripetal Catmull-Rom curve through control points, sampled once into a table of points with their
/// distance along the curve, so that a distance maps to a position and tangent by a binary search and a
/// lerp. Immutable after construction; safe to share. Distances are in the points' own units.
/// </summary>
public sealed class TrackCurve
{
    private readonly Vector3[] samples;
    private readonly Vector3[] tangents;
    private readonly float[] distances;

    /// <param name="points">At least two distinct points; consecutive duplicates are dropped.</param>
    /// <param name="closed">The curve runs from the last point back to the first and distances wrap.</param>
    /// <param name="sampleSpacing">Largest chord between table samples, in world units (at least 0.01).</param>
    public TrackCurve(ReadOnlySpan<Vector3> points, bool closed = false, float sampleSpacing = 0.5f)
    {
        var pts = Distinct(points);
        if (pts.Count < 2) throw new ArgumentException("a track needs at least two distinct points", nameof(points));
        if (closed && pts.Count < 3) throw new ArgumentException("a closed track needs at least three distinct points", nameof(points));
        if (!(sampleSpacing >= 0.01f)) sampleSpacing = 0.01f;
        Closed = closed;
        ControlPoints = pts.ToArray();

        var table = new List<Vector3>();
        var spans = closed ? pts.Count : pts.Count - 1;
        for (var i = 0; i < spans; i++)
        {
            var p0 = Point(pts, i - 1, closed);
            var p1 = Point(pts, i, closed);
            var p2 = Point(pts, i + 1, closed);
            var p3 = Point(pts, i + 2, closed);
            // the curve bulges past its chord, so sample finer than the chord alone suggests
            var steps = Math.Max(4, (int)MathF.Ceiling(2f * Vector3.Distance(p1, p2) / sampleSpacing));
            for (var s = 0; s < steps; s++) table.Add(Evaluate(p0, p1, p2, p3, (float)s / steps));
        }
        table.Add(closed ? pts[0] : pts[^1]);

        samples = table.ToArray();
        distances = new float[samples.Length];
        for (var i = 1; i < samples.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        Length = distances[^1];

        tangents = new Vector3[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            Vector3 a, b;
            if (closed)
            {
                // first and last samples are the same point: wrap over it
                a = samples[i == 0 ? samples.Length - 2 : i - 1];
                b = samples[i == samples.Length - 1 ? 1 : i + 1];
            }
            else
            {
                a = samples[Math.Max(0, i - 1)];
                b = samples[Math.Min(samples.Length - 1, i + 1)];
            }
            tangents[i] = SafeNormalize(b - a);
        }
    }

    /// <summary>Length along the curve.</summary>
    public float Length { get; }

    public bool Closed { get; }

    /// <summary>The control points the curve passes through, duplicates removed.</summary>
    public IReadOnlyList<Vector3> ControlPoints { get; }

    /// <summary>Number of table samples (for tests and mesh building).</summary>
    public int SampleCount => samples.Length;

    /// <summary>
    /// Position and unit tangent at <paramref name="distance"/> along the curve. A closed curve wraps; an open
    /// one continues in a straight line along its end tangents before 0 and after <see cref="Length"/>.
    /// </summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        if (Closed)
        {
            distance %= Length;
            if (distance < 0f) distance += Length;
        }
        else if (distance <= 0f)
        {
            tangent = tangents[0];
            position = samples[0] + tangent * distance;
            return;
        }
        else if (distance >= Length)
        {
            tangent = tangents[^1];
            position = samples[^1] + tangent * (distance - Length);
            return;
        }

        var i = Array.BinarySearch(distances, distance);
        if (i < 0) i = ~i - 1;
        if (i >= samples.Length - 1) i = samples.Length - 2;
        var span = distances[i + 1] - distances[i];
        var t = span > 1e-9f ? (distance - distances[i]) / span : 0f;
        position = Vector3.Lerp(samples[i], samples[i + 1], t);
        tangent = SafeNormalize(Vector3.Lerp(tangents[i], tangents[i + 1], t));
    }

    public Vector3 PositionAt(float distance)
    {
        Sample(distance, out var p, out _);
        return p;
    }

    public Vector3 TangentAt(float distance)
    {
        Sample(distance, out _, out var t);
        return t;
    }

    /// <summary>The table sample at <paramref name="index"/> and its distance along the curve.</summary>
    public Vector3 GetSample(int index, out float distance)
    {
        distance = distances[index];
        return samples[index];
    }

    private static List<Vector3> Distinct(ReadOnlySpan<Vector3> points)
    {
        var list = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new ArgumentException("track points must be finite", nameof(points));
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-8f) list.Add(p);
        }
        return list;
    }

    private static Vector3 Point(List<Vector3> pts, int i, bool closed)
    {
        var n = pts.Count;
        if (closed) return pts[((i % n) + n) % n];
        // mirror the neighbour past each end so the curve leaves its end points straight
        if (i < 0) return 2f * pts[0] - pts[1];
        if (i >= n) return 2f * pts[n - 1] - pts[n - 2];
        return pts[i];
    }

    /// <summary>Centripetal Catmull-Rom (Barry and Goldman's form) between p1 and p2, u in [0, 1].</summary>
    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-9f ? v / len : Vector3.UnitZ;
    }
}
