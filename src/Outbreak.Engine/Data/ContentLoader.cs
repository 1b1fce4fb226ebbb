using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>Reads a content folder: build-order.json ({"scenes": ["name", ...]}) and the template files.</summary>
public static class ContentLoader
{
    public const string BuildOrderFile = "build-order.json";

    /// <summary>Reads the folder and installs it into <paramref name="runtime"/>; errors are logged and kept on the library.</summary>
    public static ContentLibrary Open(GameRuntime runtime, string contentDir)
    {
        var library = Open(contentDir);
        library.Install(runtime);
        foreach (var e in library.Errors.All) Log.Error(e.ToString());
        return library;
    }

    /// <summary>Reads the folder without touching any runtime.</summary>
    public static ContentLibrary Open(string contentDir)
    {
        var errors = new ContentErrors();
        var scenes = ReadBuildOrder(contentDir, errors);
        var templates = TemplateFiles.ReadAll(Path.Combine(contentDir, "templates"), errors);
        return new ContentLibrary(contentDir, scenes, templates, errors);
    }

    /// <summary>The scenes of the build order, in order, read without the templates (empty when it cannot be read).</summary>
    public static IReadOnlyList<string> SceneNames(string contentDir) => ReadBuildOrder(contentDir, new ContentErrors()).Select(s => s.Name).ToList();

    public static string ScenePath(string contentDir, string name) => Path.Combine(contentDir, "scenes", name + ".scene.json");

    private static List<SceneFileSource> ReadBuildOrder(string contentDir, ContentErrors errors)
    {
        var list = new List<SceneFileSource>();
        var file = Path.Combine(contentDir, BuildOrderFile);
        if (!File.Exists(file))
        {
            errors.Add(new ContentError(file, 0, "", "", "the build order file does not exist"));
            return list;
        }
        if (ContentFile.Read(file, errors) is not { } bytes) return list;
        var root = DataReader.Parse(bytes, file, errors);
        if (root is null) return list;
        if (root.Kind != DataKind.Object || root["scenes"] is not { Kind: DataKind.Array } names)
        {
            errors.Add(new ContentError(file, root.Line, "", "scenes", "the build order is {\"scenes\": [\"name\", ...]}"));
            return list;
        }
        // the game starts with build number 0, so a build order without scenes cannot start at all
        if (names.Items.Count == 0) errors.Add(new ContentError(file, names.Line, "", "scenes", "the build order lists no scenes"));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Items.Count; i++)
        {
            var item = names.Items[i];
            if (item.Kind != DataKind.String || item.StringValue.Length == 0)
            {
                errors.Add(new ContentError(file, item.Line, "", $"scenes[{i}]", $"expected a scene name, found {item.Describe()}"));
                continue;
            }
            var name = item.StringValue;
            if (!seen.Add(name)) errors.Add(new ContentError(file, item.Line, "", $"scenes[{i}]", $"scene '{name}' is listed twice"));
            var path = ScenePath(contentDir, name);
            if (!File.Exists(path)) errors.Add(new ContentError(file, item.Line, "", $"scenes[{i}]", $"scene '{name}' has no file {path}"));
            list.Add(new SceneFileSource(name, path));
        }
        return list;
    }
}
