namespace Outbreak.Engine.Core;

public sealed partial class GameRuntime
{
    /// <summary>Creates an empty object at the root of <paramref name="scene"/> (the active scene by default).</summary>
    public SceneObject CreateObject(string name, Scene? scene = null)
    {
        scene ??= Scenes.ActiveScene;
        var obj = new SceneObject(this, name, scene);
        scene.AddRoot(obj);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Creates an empty object as the last child of <paramref name="parent"/>, with identity local placement.</summary>
    public SceneObject CreateObject(string name, Transform parent)
    {
        var obj = new SceneObject(this, name, Scenes.Staging);
        Scenes.Staging.AddRoot(obj);
        obj.Transform.SetParent(parent, keepWorldPlacement: false);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Removes an object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsRemoved || target.IsRemovalPending) return;
        if (delaySeconds > 0f)
        {
            timedRemovals.Add((target, Clock.Time + delaySeconds));
            return;
        }
        target.IsRemovalPending = true;
        removals.Add(target);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.IsRemoved || target.IsRemovalPending) return;
        target.IsRemovalPending = true;
        componentRemovals.Add(target);
    }

    internal void NotifyComponentRemoved(Component c)
    {
        for (var i = 0; i < systems.Count; i++) systems[i].ComponentRemoved(c);
    }

    private void ProcessRemovals()
    {
        if (timedRemovals.Count > 0)
        {
            for (var i = timedRemovals.Count - 1; i >= 0; i--)
            {
                var (t, due) = timedRemovals[i];
                if (due > Clock.Time) continue;
                timedRemovals.RemoveAt(i);
                Destroy(t);
            }
        }
        // removals made by destruction steps join this same pass
        for (var i = 0; i < componentRemovals.Count; i++)
        {
            var c = componentRemovals[i];
            if (c.IsRemoved) continue;
            Lifecycle.Destroy(c);
            c.SceneObject.RemoveComponentNow(c);
        }
        componentRemovals.Clear();
        for (var i = 0; i < removals.Count; i++) RemoveNow(removals[i]);
        removals.Clear();
    }

    private void RemoveNow(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        obj.Transform.DetachForRemoval();
        RemoveTree(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        // deactivate first so every component gets its disabled step before any destruction step
        obj.IsRemoved = true;
        obj.RefreshActiveInHierarchy();
        RemoveComponents(obj);
    }

    private void RemoveComponents(SceneObject obj)
    {
        obj.IsRemoved = true;
        obj.IsRemovalPending = false;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) Lifecycle.Destroy(comps[i]);
        foreach (var child in obj.Transform.Children.ToArray()) RemoveComponents(child.SceneObject);
    }

    /// <summary>Removes every object of a scene at once (the scene is being replaced).</summary>
    internal void RemoveSceneNow(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (!root.IsRemoved) RemoveTree(root);
        }
        // objects of the old scene waiting for removal are gone already
        removals.RemoveAll(o => o.IsRemoved);
        timedRemovals.RemoveAll(t => t.Target.IsRemoved);
    }
}
