/*
 * Checks tracks that come from scene files instead of code. `Load` writes a one-scene content
 * folder to a temporary directory, opens it and loads the scene, and each test then finds the
 * resulting objects by name or path. One test covers the track generator with its links, the other
 * a component that adds mesh, renderer and collider to a track written as data.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class TrackGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own directory, removed in
    /// `Dispose`.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tracks").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The build order names the single scene, which is why index 0 loads it, and the name must
    /// match the scene's file name. The caller disposes the returned runtime.
    /// </summary>
    private GameRuntime Load(string scene)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "build-order.json"), "{\"scenes\": [\"tracks\"]}");
        File.WriteAllText(Path.Combine(dir, "scenes", "tracks.scene.json"), scene);
        var runtime = new GameRuntime();
        ContentLoader.Open(runtime, dir);
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    [Fact]
    public void Generator_BuildsLinkedTracksWithTheirMeshes()
    {
        // Main links to a generated track and to a switch from the plain objects, so paths must
        // resolve across both kinds. Loose has no parent, which tests the default one.
        using var runtime = Load("""
            { "objects": [ { "name": "Level", "children": [ { "name": "Switch", "components": [ { "type": "JunctionSwitch" } ] } ] } ],
              "generators": [
                { "generator": "track", "name": "Branch", "parent": "@Level", "points": [[0,0,50], [20,0,90]] },
                { "generator": "track", "name": "Main", "parent": "@Level", "points": [[0,0,0], [0,0,50]],
                  "nextTrack": "Level/Branch", "endJunction": "Level/Switch" },
                { "generator": "track", "name": "Loose", "points": [[0,0,0], [30,0,0]] } ] }
            """);
        var main = runtime.FindByPath("Level/Main")!.GetComponent<Track>()!;
        // The links must be the very components in the scene, not equal copies, or toggling the
        // switch would not affect this track.
        Assert.Same(runtime.FindByPath("Level/Branch")!.GetComponent<Track>(), main.nextTrack);
        Assert.Same(runtime.FindByPath("Level/Switch")!.GetComponent<JunctionSwitch>(), main.endJunction);
        Assert.Equal(50f, main.Length, 0.01f);
        Assert.NotNull(runtime.Meshes.Get("track/Main"));
        Assert.Equal("track/Main", main.GetComponent<MeshRenderer>()!.mesh);
        // A generated track without a parent is gathered under an object named `Tracks`.
        Assert.NotNull(runtime.FindByPath("Tracks/Loose")?.GetComponent<Track>());
    }

    [Fact]
    public void TrackFromPoints_DressesATrackWrittenAsData()
    {
        using var runtime = Load("""
            { "objects": [ { "name": "Rails", "components": [
                { "type": "Track", "points": [[0,0,0], [0,0,40], [10,0,80]] }, { "type": "TrackFromPoints", "collider": true } ] } ] }
            """);
        var rails = runtime.FindObject("Rails")!;
        var dressing = rails.GetComponent<TrackFromPoints>()!;
        // The name is read from the component, so the test does not depend on how it is formed.
        Assert.NotNull(runtime.Meshes.Get(dressing.MeshName));
        Assert.Equal(dressing.MeshName, rails.GetComponent<MeshRenderer>()!.mesh);
        Assert.NotNull(rails.GetComponent<Outbreak.Engine.Physics.MeshCollider>());
        Assert.True(rails.GetComponent<Track>()!.railTop > 0.5f, "followers ride on the drawn rails");
    }
}
