using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// The content check of the program (--check-content): reads the build order, builds every template once and
/// every scene file (those of the build order and any other in scenes/) into scenes that never go live, so no
/// component runs, and prints every error.
/// </summary>
public static class ContentChecker
{
    /// <summary>Returns 0 with a one-line summary when the content is sound, 1 after printing every error.</summary>
    public static int Run(string contentDir, TextWriter output)
    {
        var errors = new ContentErrors();
        int scenes = 0, objects = 0;
        var library = ContentLoader.Open(contentDir);
        errors.AddRange(library.Errors);
        using (var runtime = new GameRuntime())
        {
            library.Install(runtime);
            foreach (var t in library.Templates)
            {
                t.BuildCopy(runtime, errors, new List<string>());
            }
            var sources = new List<SceneFileSource>(library.Scenes);
            var listed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in sources) listed.Add(Path.GetFullPath(s.FilePath));
            var dir = Path.Combine(contentDir, "scenes");
            if (Directory.Exists(dir))
            {
                var files = Directory.GetFiles(dir, "*.scene.json");
                Array.Sort(files, StringComparer.Ordinal);
                foreach (var f in files)
                {
                    if (listed.Contains(Path.GetFullPath(f))) continue;
                    sources.Add(new SceneFileSource(Path.GetFileName(f)[..^".scene.json".Length], f));
                }
            }
            foreach (var source in sources)
            {
                if (!File.Exists(source.FilePath)) continue; // reported with the build order
                var scene = new Scene(runtime, source.Name, -1);
                foreach (var _ in source.Build(runtime, scene, errors, n => objects += n)) { }
                scene.MarkUnloaded();
                scenes++;
            }
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in errors.All)
        {
            var line = e.ToString();
            if (seen.Add(line)) output.WriteLine(line);
        }
        if (errors.Any)
        {
            output.WriteLine($"content check failed: {seen.Count} error{(seen.Count == 1 ? "" : "s")}");
            return 1;
        }
        output.WriteLine($"content ok: {scenes} scene{(scenes == 1 ? "" : "s")}, {library.Templates.Count} template{(library.Templates.Count == 1 ? "" : "s")}, {objects} objects");
        return 0;
    }
}
