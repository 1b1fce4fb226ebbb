using System.Numerics;

namespace Outbreak.Game.Train.Layout;

/// <summary>Turns straights and arcs into control points on the ground, a point every few units.</summary>
internal static class TrackPath
{
    public const float ArcStep = 12f;

    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    public static Vector3 Direction(float headingDegrees)
    {
        var h = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    /// <summary>The points after <paramref name="start"/> for the segments, beginning along <paramref name="heading"/>.</summary>
    public static List<Vector3> Points(Vector3 start, float heading, IEnumerable<TrackSegment> segments)
    {
        var points = new List<Vector3>();
        var at = start;
        foreach (var s in segments)
        {
            if (s.straight > 0f)
            {
                at += Direction(heading) * s.straight;
                points.Add(at);
            }
            if (s.arc != 0f && s.radius > 0f)
            {
                var length = MathF.Abs(s.arc) * MathF.PI / 180f * s.radius;
                var steps = Math.Max(2, (int)MathF.Ceiling(length / ArcStep));
                // the centre lies to the right of the heading for a right turn
                var side = MathF.Sign(s.arc);
                var right = Direction(heading + 90f);
                var centre = at + right * (s.radius * side);
                for (var i = 1; i <= steps; i++)
                {
                    var h = heading + s.arc * i / steps;
                    var p = centre - Direction(h + 90f) * (s.radius * side);
                    points.Add(new Vector3(p.X, at.Y, p.Z));
                }
                at = points[^1];
                heading += s.arc;
            }
        }
        return points;
    }
}
