/*
 * Checks how a track's mesh is divided into chunks along the curve, each with a bounding box and a
 * simpler far form, and how triangle density follows the bends. All tests build the mesh directly
 * from points through `Build`, without a runtime or scene.
 */
using System.Numerics;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class TrackMeshChunkTests
{
    private static readonly Vector3[] Bendy = { new(0, 0, 0), new(30, 0, 40), new(0, 0, 80), new(-30, 0, 120), new(0, 0, 160), new(30, 0, 200) };

    /// <summary>
    /// The curve and the definition must receive the same points and the same closed flag, since
    /// both are passed to the mesh builder.
    /// </summary>
    private static MeshData Build(Vector3[] points, bool closed = false) =>
        TrackMesh.Build(new TrackCurve(points, closed), new TrackDefinition { Name = "t", Points = points, Closed = closed });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chunks_TileTheMeshInOrder_EachWithinItsBoxAndAboutAChunkLong(bool closed)
    {
        var mesh = Build(Bendy, closed);

        Expect.AtLeast(mesh.Chunks.Count, 5);
        // Running end of the chunks seen so far. Each chunk must start exactly there, so a gap or
        // an overlap fails at once, and the final total must equal the whole index count.
        var next = 0;
        foreach (var c in mesh.Chunks)
        {
            Assert.Equal(next, c.FirstIndex);
            next += c.IndexCount;
            for (var i = c.FirstIndex; i < c.FirstIndex + c.IndexCount; i++)
            {
                var p = mesh.Positions[mesh.Indices[i]];
                Assert.True(p.X >= c.Min.X - 1e-3f && p.Y >= c.Min.Y - 1e-3f && p.Z >= c.Min.Z - 1e-3f && p.X <= c.Max.X + 1e-3f && p.Y <= c.Max.Y + 1e-3f && p.Z <= c.Max.Z + 1e-3f);
            }
            // a chunk of 50 m along a curve, with the bed's width and a section's overrun
            Assert.True(Vector3.Distance(c.Min, c.Max) < 50f + 12f + 8f, $"chunk at {c.FirstIndex} spans {Vector3.Distance(c.Min, c.Max)}");
        }
        Assert.Equal(mesh.Indices.Length, next);
    }

    [Fact]
    public void FarForm_OfEveryChunk_HasFarFewerTriangles_AndCoversTheSameStretch()
    {
        var mesh = Build(Bendy);

        foreach (var c in mesh.Chunks)
        {
            var far = c.Far!;
            // Both sides count indices, so the far form must have less than a third of the near
            // triangles.
            Assert.True(far.Indices.Length * 3 < c.IndexCount, $"far {far.Indices.Length / 3} vs near {c.IndexCount / 3} triangles");
            var (min, max) = far.Bounds;
            // Opposite corners may differ by less than one unit, so swapping the forms does not
            // shorten or shift the stretch.
            Assert.True(Vector3.Distance(min, c.Min) < 1f && Vector3.Distance(max, c.Max) < 1f);
        }
    }

    [Fact]
    public void Straight_CostsFewerTrianglesAMetreThanABend_ApartFromItsSleepers()
    {
        // Three points in line still give 200 m, so the middle one must not add cost.
        var straightPoints = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(0, 0, 200) };
        var straight = Build(straightPoints);
        var bend = Build(Bendy);
        var straightLength = new TrackCurve(straightPoints).Length;
        var bendLength = new TrackCurve(Bendy).Length;
        // sleepers: five faces of two triangles, one every 0.8 m
        static float WithoutSleepers(MeshData m, float length) => (m.Indices.Length / 3f - MathF.Floor(length / 0.8f) * 10f) / length;

        // The bend must cost more than four times as much per metre as the straight.
        Expect.Below(WithoutSleepers(straight, straightLength) * 4f, WithoutSleepers(bend, bendLength));
    }
}
