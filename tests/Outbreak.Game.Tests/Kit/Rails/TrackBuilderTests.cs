/*
 * Checks that a track definition becomes a scene object with a registered mesh, a renderer, a
 * collider and a rail height that trains ride on. Each test builds the shared `Curve` in a fresh
 * harness and looks the mesh up as `track/` plus the definition's name. Further checks cover the
 * mesh's winding, its distance from the curve and a rebuild under the same name.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class TrackBuilderTests
{
    /// <summary>
    /// All points lie at Y = 0, so any height found on a follower comes from the rail top alone.
    /// </summary>
    private static readonly TrackDefinition Curve = new()
    {
        Name = "level1",
        Points = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 40), new Vector3(0, 0, 80), new Vector3(-30, 0, 120) },
        Collider = true,
    };

    [Fact]
    public void Build_RegistersMeshDrawnByTheTrackRenderer()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;

        var track = TrackBuilder.Build(runtime, Curve);

        var mesh = runtime.Meshes.Get("track/level1");
        Assert.NotNull(mesh);
        Assert.Equal("level1", track.Name);
        Assert.Equal("track/level1", track.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(Curve.RailTop, track.railTop);
        Assert.NotEmpty(track.GetComponent<MeshCollider>()!.triangles);
        // Colours are per vertex and must match the positions one to one.
        Assert.Equal(mesh.Positions.Length, mesh.Colors!.Length);
        Expect.Above(mesh.Indices.Length, 3 * 1000);
    }

    [Fact]
    public void Build_WindsEveryTriangleClockwiseSeenFromItsNormal_AndKeepsItNearTheCurve()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var track = TrackBuilder.Build(runtime, Curve);
        var mesh = runtime.Meshes.Get("track/level1")!;

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The cross product must point to the same side as the stored normal. Swapping two
            // indices of a triangle flips its sign, so this catches reversed winding. Only the
            // first corner's normal is consulted.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"triangle {i / 3} faces inward");
        }
        // Half of the bed's bottom width is the farthest a vertex should lie from the centre line,
        // with 0.5 of slack for height and for the coarse search below.
        var reach = Curve.BallastBottomWidth / 2f + 0.5f;
        // Each vertex is compared with the whole curve in steps of 0.5, so only every 37th is
        // taken to keep the search short.
        for (var i = 0; i < mesh.Positions.Length; i += 37)
        {
            var p = mesh.Positions[i];
            var nearest = float.MaxValue;
            for (var d = 0f; d <= track.Length; d += 0.5f) nearest = MathF.Min(nearest, Vector3.Distance(track.Curve.PositionAt(d), p));
            Assert.True(nearest < reach, $"vertex {i} is {nearest} from the curve");
        }
    }

    [Fact]
    public void Follower_StandsOnTheRailTops_OfABuiltTrack()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var track = TrackBuilder.Build(runtime, Curve);
        var train = kit.Train(track, 30f, carCount: 1);

        // No step has run: attaching the follower must already have placed its car at the start
        // distance.
        var p = train.Cars[0].Transform.Position;

        Assert.Equal(Curve.RailTop, p.Y, 1e-3f);
        Assert.Equal(track.Curve.PositionAt(30f).X, p.X, 1e-3f);
    }

    [Fact]
    public void Build_ReplacesTheMesh_AndRaisesItsVersion_WhenRebuiltUnderTheSameName()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        TrackBuilder.Build(runtime, Curve);

        TrackBuilder.Build(runtime, Curve);

        // The second build keeps the name and raises the version to 1, which lets a holder of the
        // old mesh notice the change.
        Assert.Equal(1, runtime.Meshes.Get("track/level1")!.Version);
    }
}
