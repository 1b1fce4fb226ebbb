using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Rails;

/// <summary>
/// Dresses the <see cref="Track"/> on its object with drawn ballast, sleepers and rails (and, if asked, a
/// static collider of the bed) on creation, so level templates can hold whole tracks as data. The mesh is
/// registered as "track/" + the object's path; sizes are those of <see cref="TrackDefinition"/>.
/// </summary>
public sealed class TrackFromPoints : Component
{
    public float gauge = 1.5f;
    public float sleeperSpacing = 0.8f;
    public float ballastHeight = 0.3f;
    public float ballastTopWidth = 3.2f;
    public float ballastBottomWidth = 4.4f;
    public bool collider;
    public Vector4 ballastColor = new(0.45f, 0.42f, 0.38f, 1f);
    public Vector4 sleeperColor = new(0.36f, 0.25f, 0.16f, 1f);
    public Vector4 railColor = new(0.62f, 0.62f, 0.66f, 1f);

    /// <summary>The registered mesh's name (empty until created).</summary>
    public string MeshName { get; private set; } = string.Empty;

    protected override void OnCreate()
    {
        var track = GetComponent<Track>();
        if (track is null || track.points.Length < 2)
        {
            Log.Warning($"TrackFromPoints on '{SceneObject.Path}' needs a Track with at least two points");
            return;
        }
        var definition = new TrackDefinition
        {
            Name = SceneObject.Path,
            Points = track.points,
            Closed = track.closed,
            SampleSpacing = track.sampleSpacing,
            Gauge = gauge,
            SleeperSpacing = sleeperSpacing,
            BallastHeight = ballastHeight,
            BallastTopWidth = ballastTopWidth,
            BallastBottomWidth = ballastBottomWidth,
            BallastColor = ballastColor,
            SleeperColor = sleeperColor,
            RailColor = railColor,
        };
        // followers ride on the rail tops of the drawn track
        track.railTop = definition.RailTop;
        var mesh = TrackMesh.Build(track.Curve, definition);
        var previous = Runtime.Meshes.Get(mesh.Name);
        if (previous is not null) mesh.Version = previous.Version + 1;
        Runtime.Meshes.Register(mesh);
        MeshName = mesh.Name;
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.Name;
        renderer.castShadows = false;
        if (collider && GetComponent<MeshCollider>() is null)
        {
            SceneObject.AddComponent<MeshCollider>().triangles = TrackMesh.BedTriangles(track.Curve, definition);
        }
    }
}
