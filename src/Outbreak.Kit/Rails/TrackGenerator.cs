using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;

namespace Outbreak.Kit.Rails;

/// <summary>
/// The scene generator "track": {"generator": "track", "name": "Main", "parent": "@Level1/Tracks",
/// "points": [[0,0,0], [0,0,50], ...], "closed": false, "collider": false, "gauge": 1.5,
/// "nextTrack": "Level1/Tracks/Next", "endJunction": "Level1/Junction"} builds the track through
/// <see cref="TrackBuilder.Build"/> (object, mesh, renderer) under the parent, or under the root object "Tracks".
/// Links are object paths of the scene, made by its objects or by generators listed earlier.
/// </summary>
public sealed class TrackGenerator : ISceneGenerator
{
    public string Name => "track";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.name.Length == 0) { context.Error(parameters, "a track needs a \"name\""); return; }
        if (p.points.Length < 2) { context.Error(parameters, "a track needs at least two \"points\""); return; }
        Track track;
        try
        {
            var definition = new TrackDefinition
            {
                Name = p.name,
                Points = p.points,
                Closed = p.closed,
                Gauge = p.gauge,
                Collider = p.collider,
            };
            // without a parent, tracks gather under one root object "Tracks"
            var parent = p.parent ?? context.Find("Tracks") ?? context.CreateRoot("Tracks");
            track = TrackBuilder.Build(context.Runtime, definition, parent.Transform);
        }
        catch (ArgumentException e)
        {
            context.Error(parameters, e.Message);
            return;
        }
        track.nextTrack = Link<Track>(context, parameters, p.nextTrack, "nextTrack");
        track.endJunction = Link<JunctionSwitch>(context, parameters, p.endJunction, "endJunction");
    }

    private static T? Link<T>(SceneGeneratorContext context, DataNode at, string? path, string field) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var obj = context.Find(path.TrimStart('@'));
        var found = obj?.GetComponent<T>();
        if (found is null) context.Error(at, $"\"{field}\": no {typeof(T).Name} at '{path}'");
        return found;
    }

    /// <summary>The parameters as written in the scene.</summary>
    public sealed class Parameters
    {
        public string name = string.Empty;
        public SceneObject? parent;
        public Vector3[] points = Array.Empty<Vector3>();
        public bool closed;
        public bool collider;
        public float gauge = 1.5f;
        public string? nextTrack;
        public string? endJunction;
    }
}
