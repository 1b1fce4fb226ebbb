using System.Numerics;

namespace Outbreak.Engine.Navigation;

/// <summary>
/// The shadow of a collider on the ground plane, with its height range: a convex polygon (boxes, mesh
/// triangles) or a rounded segment (spheres, capsules, cylinders). Bake-time only.
/// </summary>
internal readonly struct NavFootprint
{
    private readonly Vector2[]? polygon;
    private readonly Vector2 a;
    private readonly Vector2 b;
    private readonly float radius;

    private NavFootprint(Vector2[]? polygon, Vector2 a, Vector2 b, float radius, float minY, float maxY, Vector2 min, Vector2 max)
    {
        this.polygon = polygon;
        this.a = a;
        this.b = b;
        this.radius = radius;
        MinY = minY;
        MaxY = maxY;
        Min = min;
        Max = max;
    }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>Minimum XZ corner of the footprint's bounds.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static NavFootprint Polygon(ReadOnlySpan<Vector3> points)
    {
        Span<Vector2> flat = stackalloc Vector2[points.Length];
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < points.Length; i++)
        {
            flat[i] = new Vector2(points[i].X, points[i].Z);
            minY = MathF.Min(minY, points[i].Y);
            maxY = MathF.Max(maxY, points[i].Y);
            min = Vector2.Min(min, flat[i]);
            max = Vector2.Max(max, flat[i]);
        }
        return new NavFootprint(ConvexHull(flat), default, default, 0f, minY, maxY, min, max);
    }

    public static NavFootprint Capsule(Vector3 end0, Vector3 end1, float radius, float minY, float maxY)
    {
        var a = new Vector2(end0.X, end0.Z);
        var b = new Vector2(end1.X, end1.Z);
        return new NavFootprint(null, a, b, radius, minY, maxY, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));
    }

    /// <summary>Distance on the ground plane from <paramref name="p"/> to the footprint (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        if (polygon is null) return MathF.Max(0f, SegmentDistance(p, a, b) - radius);
        var n = polygon.Length;
        if (n == 1) return Vector2.Distance(p, polygon[0]);
        // hull points run counter-clockwise; a point left of every edge is inside
        var inside = n >= 3;
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var p0 = polygon[i];
            var p1 = polygon[(i + 1) % n];
            if (Cross(p1 - p0, p - p0) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, p0, p1));
        }
        return inside ? 0f : best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        var len = d.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - s0, d) / len, 0f, 1f);
        return Vector2.Distance(p, s0 + d * t);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Monotone chain; collinear and repeated points are dropped, so a flat shadow keeps two points.</summary>
    private static Vector2[] ConvexHull(Span<Vector2> pts)
    {
        var sorted = pts.ToArray();
        Array.Sort(sorted, static (u, v) => u.X != v.X ? u.X.CompareTo(v.X) : u.Y.CompareTo(v.Y));
        var hull = new Vector2[sorted.Length * 2];
        var k = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        if (k > 1) k--; // the last point repeats the first
        var area = 0f;
        for (var i = 0; i < k; i++) area += Cross(hull[i], hull[(i + 1) % k]);
        // a shadow without area (a vertical triangle, a zero-sized box) is a segment
        return area > 1e-8f ? hull[..k] : new[] { sorted[0], sorted[^1] };
    }
}
