using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Rails;

/// <summary>Makes a track object from a <see cref="TrackDefinition"/>: the <see cref="Track"/>, its mesh and its renderer.</summary>
public static class TrackBuilder
{
    /// <summary>
    /// Creates the object <see cref="TrackDefinition.Name"/> (under <paramref name="parent"/>, or at the root of the
    /// active scene) with a <see cref="Track"/> through the definition's points, registers the mesh
    /// <see cref="TrackDefinition.MeshName"/> in <see cref="GameRuntime.Meshes"/> (replacing one of that name) and
    /// adds a <see cref="MeshRenderer"/> drawing it. Throws <see cref="ArgumentException"/> for fewer than two points.
    /// </summary>
    public static Track Build(GameRuntime runtime, TrackDefinition definition, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(definition);
        var curve = new TrackCurve(definition.Points, definition.Closed, definition.SampleSpacing);
        var mesh = TrackMesh.Build(curve, definition);
        var previous = runtime.Meshes.Get(mesh.Name);
        if (previous is not null) mesh.Version = previous.Version + 1;
        runtime.Meshes.Register(mesh);

        var obj = parent is null ? runtime.CreateObject(definition.Name) : runtime.CreateObject(definition.Name, parent);
        var track = obj.AddComponent<Track>();
        track.points = definition.Points;
        track.closed = definition.Closed;
        track.sampleSpacing = definition.SampleSpacing;
        track.railTop = definition.RailTop;
        track.UseCurve(curve);

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.Name;
        renderer.castShadows = false;

        if (definition.Collider)
        {
            var collider = obj.AddComponent<MeshCollider>();
            collider.triangles = TrackMesh.BedTriangles(curve, definition);
        }
        return track;
    }
}
