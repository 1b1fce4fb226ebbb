namespace Outbreak.Engine.Core;

/// <summary>
/// A set of root objects. A scene is live once it has been activated by a load (its objects then exist
/// active and get their steps); objects built into a scene that is not live wait for it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    // membership apart from the ordered list, so adding a root costs the same however many there are
    private readonly HashSet<SceneObject> rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build order, or −1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; private set; }

    /// <summary>True once the scene has been unloaded; its objects are removed.</summary>
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        if (rootSet.Add(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!rootSet.Remove(obj)) return;
        // the root that leaves is most often the newest (a child made in staging, a copy placed)
        roots.RemoveAt(roots.LastIndexOf(obj));
    }

    /// <summary>Makes the scene live: its active objects get creation and enabled steps, top-down.</summary>
    internal void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        // a snapshot: creation steps may add roots, which activate themselves
        foreach (var root in roots.ToArray()) root.RefreshActiveInHierarchy();
    }

    internal void MarkUnloaded()
    {
        IsLive = false;
        IsUnloaded = true;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
