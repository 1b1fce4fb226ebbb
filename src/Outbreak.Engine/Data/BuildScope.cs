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
    private Dictionary<string, List<SceneObject>>? rootIndex;
    private IReadOnlyList<SceneObject>? indexedRoots;
    private int indexedCount;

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

    private readonly Dictionary<Component, DataNode> written = new(ReferenceEqualityComparer.Instance);

    /// <summary>Remembers the data a component was built from, to tell which fields were written.</summary>
    public void NoteData(Component component, DataNode node) => written[component] = node;

    /// <summary>An error for each field this build wrote that <paramref name="overwriter"/> replaces when it starts.</summary>
    public void RefuseOverwritten(IOverwritesFields overwriter, DataSite site)
    {
        foreach (var f in overwriter.OverwrittenFields())
        {
            if (!written.TryGetValue(f.Target, out var node) || node[f.Field] is not { } value) continue;
            Error(new DataSite(File, value.Line, f.Target.SceneObject.Path, f.Target.GetType().Name + "." + f.Field),
                OverwrittenMessage(overwriter, f));
        }
    }

    public static string OverwrittenMessage(IOverwritesFields overwriter, OverwrittenField f) =>
        $"is replaced by {overwriter.GetType().Name} when it starts, so this value would never be used; write it in {f.Instead}";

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
        var rest = slash < 0 ? null : path[(slash + 1)..];
        if (RootsByName().TryGetValue(rootName, out var named))
        {
            foreach (var root in named)
            {
                if (Match(root, rootName, rest) is { } hit) return hit;
            }
        }
        // a root renamed since it was indexed is still found, at the cost of a scan on a miss only
        foreach (var root in Roots)
        {
            if (Match(root, rootName, rest) is { } hit) return hit;
        }
        return null;
    }

    private static SceneObject? Match(SceneObject root, string rootName, string? rest)
    {
        if (root.Name != rootName || root.IsRemoved) return null;
        if (rest is null) return root;
        return root.Transform.Find(rest)?.SceneObject;
    }

    // every reference looks its root up here, so a scene of many roots resolves in linear time; roots are
    // appended as they are made, so only the new ones are indexed (anything else is caught by the scan above)
    private Dictionary<string, List<SceneObject>> RootsByName()
    {
        var roots = Roots;
        if (rootIndex is null || !ReferenceEquals(indexedRoots, roots) || roots.Count < indexedCount)
        {
            rootIndex = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
            indexedRoots = roots;
            indexedCount = 0;
        }
        for (; indexedCount < roots.Count; indexedCount++)
        {
            var root = roots[indexedCount];
            if (!rootIndex.TryGetValue(root.Name, out var list)) rootIndex[root.Name] = list = new List<SceneObject>(1);
            list.Add(root);
        }
        return rootIndex;
    }
}
