/*
 * Checks that a curve through control points is measured by travelled distance: equal steps in
 * distance must give equal steps in space, however the points are spread. Straight, closed and
 * open shapes are sampled through `PositionAt` and `TangentAt`, including distances outside the
 * curve's length.
 */
using System.Numerics;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class TrackCurveTests
{
    [Theory]
    [InlineData(10f, 3)]
    [InlineData(137.5f, 2)]
    [InlineData(400f, 9)]
    public void Length_EqualsDistance_OnStraightTrack(float length, int pointCount)
    {
        var pts = new Vector3[pointCount];
        // uneven control spacing must not bend or stretch a straight line
        for (var i = 0; i < pointCount; i++) pts[i] = new Vector3(3f, 1f, length * MathF.Pow((float)i / (pointCount - 1), 1.5f));
        var curve = new TrackCurve(pts);

        Assert.Equal(length, curve.Length, length * 1e-4f);
        for (var d = 0f; d <= length; d += length / 7f)
        {
            var p = curve.PositionAt(d);
            Assert.Equal(d, p.Z, 1e-2f);
            Assert.Equal(3f, p.X, 1e-4f);
        }
    }

    [Fact]
    public void Sample_GivesEvenlySpacedPositions_OnClosedCircle()
    {
        const float radius = 30f;
        var curve = new TrackCurve(KitBuilders.Circle(radius, 8), closed: true);

        // A smooth curve through eight points only approximates the circle, hence one percent of
        // tolerance.
        Assert.Equal(2f * MathF.PI * radius, curve.Length, 2f * MathF.PI * radius * 0.01f);
        const float step = 3f;
        var previous = curve.PositionAt(0f);
        // Running to twice the length takes the samples past the seam, where distances must wrap
        // without a jump.
        for (var d = step; d < curve.Length * 2f; d += step)
        {
            var p = curve.PositionAt(d);
            // The straight distance is slightly less than the arc: 2 * 30 * sin(0.05) is about
            // 2.999 for a step of 3, well inside the tolerance.
            Assert.Equal(step, Vector3.Distance(previous, p), 0.02f);
            Assert.Equal(radius, new Vector2(p.X, p.Z).Length(), radius * 0.01f);
            previous = p;
        }
    }

    [Fact]
    public void Sample_GivesEvenlySpacedPositions_OnOpenSCurve()
    {
        var curve = new TrackCurve(new[]
        {
            new Vector3(0, 0, 0), new Vector3(20, 0, 40), new Vector3(-20, 2, 80), new Vector3(0, 0, 120),
        });
        const float step = 2f;
        var previous = curve.PositionAt(0f);
        for (var d = step; d <= curve.Length; d += step)
        {
            var p = curve.PositionAt(d);
            // Bends and a change of height must not alter the spacing. The tolerance leaves room
            // for the chord being shorter than the arc.
            Assert.Equal(step, Vector3.Distance(previous, p), 0.03f);
            previous = p;
        }
    }

    [Fact]
    public void Sample_PassesThroughEndsAndExtendsStraight_OnOpenCurve()
    {
        var curve = new TrackCurve(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 10), new Vector3(20, 0, 0) });

        Assert.Equal(Vector3.Zero, curve.PositionAt(0f));
        Assert.Equal(new Vector3(20, 0, 0), curve.PositionAt(curve.Length));
        var end = curve.TangentAt(curve.Length);
        // Beyond either end an open curve goes on along its end tangent, so 5 past the end is the
        // last point plus five unit tangents. Negative distances go backwards from the start in
        // the same way.
        Assert.Equal(new Vector3(20, 0, 0) + end * 5f, curve.PositionAt(curve.Length + 5f));
        Assert.Equal(-curve.TangentAt(0f) * 4f, curve.PositionAt(-4f));
        Assert.Equal(1f, curve.TangentAt(curve.Length * 0.3f).Length(), 1e-4f);
    }

    [Fact]
    public void Constructor_Throws_WithFewerThanTwoDistinctPoints()
    {
        // Two equal points count as one, which gives no direction to run in.
        Assert.Throws<ArgumentException>(() => new TrackCurve(new[] { Vector3.One, Vector3.One }));
    }
}
