namespace Outbreak.Engine.Core;

/// <summary>
/// A set of root objects. A scene is live once it has been activated by a load (its objects then exist
/// active and get their steps); objects built into a scene that is not live wait for it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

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
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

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
