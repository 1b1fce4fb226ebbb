/*
 * Looks up objects and components by walking the object trees afresh on each call, with no index
 * or cache, so the cost grows with the number of objects. Searches other than the path lookup hand
 * a visitor to Walk, which goes depth first with a parent before its children. A visitor that
 * wants one result stores it in a captured local and returns true to stop; one that fills a list
 * returns false to go on. An object waiting for removal at the end of the frame is still found,
 * since IsRemoved is what hides it.
 */
namespace Outbreak.Engine.Core;

public sealed partial class GameRuntime
{
    /// <summary>The first object with this name that is active in the hierarchy, in the active scene then the surviving objects.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        Walk(o =>
        {
            if (o.Name != name || (!includeInactive && !o.ActiveInHierarchy)) return false;
            found = o;
            return true;
        }, includeInactive);
        return found;
    }

    /// <summary>Finds an object by a path of names from a scene root, such as "Canvas/PopUps/Win".</summary>
    public SceneObject? FindByPath(string path)
    {
        // For "Canvas/PopUps/Win" the slash is at 6, so the root name is "Canvas" and
        // Transform.Find gets "PopUps/Win". Without a slash the index is -1 and the whole path is
        // the root name.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in SearchScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                // Activity is not tested here, so an inactive root can be returned.
                if (root.Name != rootName || root.IsRemoved) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(path[(slash + 1)..]);
                // A miss below this root does not end the search: another root of the same name
                // may hold the rest of the path.
                if (t is not null) return t.SceneObject;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        Walk(o =>
        {
            if (o.Tag != tag || !o.ActiveInHierarchy) return false;
            found = o;
            return true;
        }, includeInactive: false);
        return found;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o =>
        {
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
            return false;
        }, includeInactive: false);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (enabled, on an active object unless asked otherwise).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return false;
            foreach (var c in o.Components)
            {
                // During its own destruction step a component is still in the list but already
                // marked removed, hence the IsRemoved test.
                if (c is T t && !c.IsRemoved && (includeInactive || c.Enabled)) { found = t; return true; }
            }
            return false;
        }, includeInactive);
        return found;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return false;
            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsRemoved && (includeInactive || c.Enabled)) list.Add(t);
            }
            return false;
        }, includeInactive);
        return list;
    }

    /// <summary>Every object of the loaded scenes, depth first, in child order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // The list is complete before it is returned, so a caller may create or remove objects
        // while looping over it.
        var list = new List<SceneObject>();
        Walk(o => { list.Add(o); return false; }, includeInactive: true);
        return list;
    }

    private IEnumerable<Scene> SearchScenes()
    {
        // The order decides which object wins when both scenes hold a match.
        yield return Scenes.ActiveScene;
        yield return Scenes.Persistent;
    }

    /// <summary>Visits objects until <paramref name="visit"/> returns true. Inactive subtrees are skipped unless asked for.</summary>
    private void Walk(Func<SceneObject, bool> visit, bool includeInactive)
    {
        foreach (var scene in SearchScenes())
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (WalkTree(roots[i], visit, includeInactive)) return;
            }
        }
    }

    private static bool WalkTree(SceneObject o, Func<SceneObject, bool> visit, bool includeInactive)
    {
        // Removal marks a parent before its children, so stopping here also hides children not
        // marked yet.
        if (o.IsRemoved) return false;
        if (!includeInactive && !o.ActiveInHierarchy) return false;
        if (visit(o)) return true;
        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            // True passes up through every level and ends Walk too, leaving later roots and scenes
            // unvisited.
            if (WalkTree(kids[i].SceneObject, visit, includeInactive)) return true;
        }
        return false;
    }
}
