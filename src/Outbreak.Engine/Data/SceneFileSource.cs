using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// A scene read from a scene file ({"objects": [...], "generators": [...]}). The file is read on every load;
/// the build yields its progress root object by root object, and a file with any error builds nothing that
/// goes live: the load fails with every error of the file in its message.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    public SceneFileSource(string name, string path)
    {
        Name = name;
        FilePath = path;
    }

    public string Name { get; }

    /// <summary>The scene file; it need not exist until the scene is loaded.</summary>
    public string FilePath { get; }

    public IEnumerable<float> Build(GameRuntime runtime, Scene scene)
    {
        var errors = new ContentErrors();
        foreach (var p in Build(runtime, scene, errors)) yield return p;
        if (errors.Any) throw new ContentException(errors.All);
        yield return 1f;
    }

    /// <summary>Builds into <paramref name="scene"/>, collecting errors instead of failing (the content check).</summary>
    internal IEnumerable<float> Build(GameRuntime runtime, Scene scene, ContentErrors errors, Action<int>? countObjects = null)
    {
        if (!File.Exists(FilePath))
        {
            errors.Add(new ContentError(FilePath, 0, "", "", $"the file of scene '{Name}' does not exist"));
            yield break;
        }
        if (ContentFile.Read(FilePath, errors) is not { } bytes) yield break;
        var root = DataReader.Parse(bytes, FilePath, errors);
        if (root is null) yield break;
        yield return 0.05f;
        var scope = new BuildScope(runtime, scene, FilePath, errors, new List<string>()) { Roots = scene.RootObjects };
        foreach (var p in SceneBuilder.Build(root, scope)) yield return p;
        countObjects?.Invoke(scope.ObjectCount);
    }
}
