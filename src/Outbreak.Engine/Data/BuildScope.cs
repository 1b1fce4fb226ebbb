using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>Where a value sits in content: file, line, object path and field, for error messages.</summary>
public readonly record struct DataSite(string File, int Line, string ObjectPath, string Field)
{
    public DataSite At(DataNode node) => this with { Line = node.Line };

    public DataSite Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };

    public DataSite Index(int i) => this with { Field = Field + "[" + i + "]" };

    public ContentError Error(string message) => new(File, Line, ObjectPath, Field, message);
}

/// <summary>
/// One build of a scene file or a template copy: the objects made so far (for paths), the references
/// left for the second pass, and the errors.
/// </summary>
internal sealed class BuildScope
{
    private readonly List<Action> fixups = new();

    public BuildScope(GameRuntime runtime, Scene scene, string file, ContentErrors errors, List<string> templateChain)
    {
        Runtime = runtime;
        Scene = scene;
        File = file;
        Errors = errors;
        TemplateChain = templateChain;
    }

    public GameRuntime Runtime { get; }

    /// <summary>The scene the objects go into; never live while they are built.</summary>
    public Scene Scene { get; }

    public string File { get; }

    public ContentErrors Errors { get; }

    /// <summary>Templates being built around this build, to stop a template that contains itself.</summary>
    public List<string> TemplateChain { get; }

    /// <summary>The roots that "@Path" references start from.</summary>
    public IReadOnlyList<SceneObject> Roots { get; set; } = Array.Empty<SceneObject>();

    public int ObjectCount { get; set; }

    public void Error(DataSite site, string message) => Errors.Add(site.Error(message));

    public void Defer(Action fixup) => fixups.Add(fixup);

    /// <summary>Second pass: every reference, now that every object exists.</summary>
    public void ResolveAll()
    {
        // a fixup may add more (a reference inside a list bound late)
        for (var i = 0; i < fixups.Count; i++) fixups[i]();
        fixups.Clear();
    }

    /// <summary>The object at a path of names from one of the roots ("Canvas/PopUps/Win").</summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName || root.IsRemoved) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }
}
