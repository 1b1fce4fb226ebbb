namespace Outbreak.Engine.Core;

/// <summary>
/// Scenes by build order and by name. A load builds the new scene (at once, or one step a frame in the
/// background) and replaces the active scene at the end of the frame; objects made to survive loads live
/// in a scene that outlives them.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly List<ISceneSource> buildOrder = new();
    private readonly List<SceneLoadOperation> loads = new();

    internal SceneManager(GameRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "(empty)", -1);
        Persistent = new Scene(runtime, "(survives loads)", -1);
        Staging = new Scene(runtime, "(staging)", -1);
        ActiveScene.GoLive();
        Persistent.GoLive();
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Never live: templates are built here before they are placed.</summary>
    internal Scene Staging { get; }

    public IReadOnlyList<ISceneSource> BuildOrder => buildOrder;

    /// <summary>Loads that are under way (built or building, not yet swapped in).</summary>
    public bool IsLoading => loads.Count > 0;

    /// <summary>Raised after a new scene has become the active scene and gone live.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>
    /// Raised when the old active scene is gone and the new one is about to go live (its objects built, none of
    /// them created yet): the state here is what the new scene starts from.
    /// </summary>
    public event Action<Scene>? SceneStarting;

    /// <summary>Raised before the old active scene's objects are removed.</summary>
    public event Action<Scene>? SceneUnloading;

    public void SetBuildOrder(IEnumerable<ISceneSource> sources)
    {
        buildOrder.Clear();
        buildOrder.AddRange(sources);
    }

    public int IndexOf(string name) => buildOrder.FindIndex(s => s.Name == name);

    /// <summary>Loads a scene by build number; it replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation? LoadScene(int buildIndex) => Begin(buildIndex, background: false);

    public SceneLoadOperation? LoadScene(string name) => Begin(Resolve(name), background: false);

    /// <summary>Loads in the background: one build step a frame, progress on the handle, swapped in when built.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Begin(buildIndex, background: true);

    public SceneLoadOperation? LoadSceneAsync(string name) => Begin(Resolve(name), background: true);

    /// <summary>Builds and activates a scene straight away, outside the frame loop (start-up and tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        // the scene's components are created now: class-wide game code must find this runtime
        runtime.MakeCurrent();
        var op = Begin(buildIndex, background: false) ?? throw new InvalidOperationException($"no scene number {buildIndex}");
        loads.Remove(op);
        if (op.Error is not null) throw new InvalidOperationException(op.Error);
        Swap(op);
        return op.Scene;
    }

    internal void MakePersistent(SceneObject obj)
    {
        while (obj.Transform.Parent is not null)
        {
            Log.Warning($"'{obj.Path}' must be a root object to survive loads; its root is kept instead");
            obj = obj.Transform.Parent.SceneObject;
        }
        obj.MoveRootToScene(Persistent);
    }

    /// <summary>Runs one build step of every background load.</summary>
    internal void StepBackgroundLoads()
    {
        foreach (var op in loads)
        {
            if (!op.Built) StepBuild(op, once: true);
        }
    }

    /// <summary>End of frame: the first built load replaces the active scene.</summary>
    internal void FinishLoads()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (op.Error is not null) { loads.RemoveAt(i--); continue; }
            if (!op.Built) continue;
            loads.RemoveAt(i);
            // a later request in the same frame wins over an earlier one, as the last word of the player
            var superseded = loads.Exists(l => l.Built && l.Error is null);
            if (superseded) { Discard(op); i--; continue; }
            Swap(op);
            return;
        }
    }

    private int Resolve(string name)
    {
        var i = IndexOf(name);
        if (i < 0) Log.Error($"no scene named '{name}' in the build order");
        return i;
    }

    private SceneLoadOperation? Begin(int buildIndex, bool background)
    {
        if (buildIndex < 0 || buildIndex >= buildOrder.Count)
        {
            Log.Error($"no scene number {buildIndex} in the build order ({buildOrder.Count} scenes)");
            return null;
        }
        var source = buildOrder[buildIndex];
        var op = new SceneLoadOperation(source, buildIndex, new Scene(runtime, source.Name, buildIndex));
        loads.Add(op);
        if (!background) StepBuild(op, once: false);
        return op;
    }

    private void StepBuild(SceneLoadOperation op, bool once)
    {
        try
        {
            op.Steps ??= op.Source.Build(runtime, op.Scene).GetEnumerator();
            do
            {
                if (!op.Steps.MoveNext())
                {
                    op.Built = true;
                    op.Progress = 0.9f;
                    op.Steps.Dispose();
                    return;
                }
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
            }
            while (!once);
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            op.Error = $"scene '{op.Source.Name}' could not be loaded: {e.Message}";
            Log.Error(op.Error);
            Discard(op);
        }
    }

    private void Discard(SceneLoadOperation op)
    {
        op.Scene.MarkUnloaded();
        op.IsDone = true;
    }

    private void Swap(SceneLoadOperation op)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        runtime.RemoveSceneNow(old);
        old.MarkUnloaded();
        ActiveScene = op.Scene;
        SceneStarting?.Invoke(op.Scene);
        op.Scene.GoLive();
        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(op.Scene);
    }
}
