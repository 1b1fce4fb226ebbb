using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Engine.Input;

/// <summary>Finds the camera that draws: enabled, on an active object, highest depth (the first found on ties).</summary>
public static class ActiveCamera
{
    /// <summary>Walks the active and surviving scenes without allocating; null when there is no camera.</summary>
    public static Camera? Find(GameRuntime runtime)
    {
        Camera? best = null;
        Visit(runtime.Scenes.ActiveScene.RootObjects, ref best);
        Visit(runtime.Scenes.Persistent.RootObjects, ref best);
        return best;
    }

    private static void Visit(IReadOnlyList<SceneObject> objects, ref Camera? best)
    {
        for (var i = 0; i < objects.Count; i++) Visit(objects[i], ref best);
    }

    private static void Visit(SceneObject o, ref Camera? best)
    {
        if (o.IsRemoved || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Camera cam && cam.IsActiveAndEnabled && (best is null || cam.depth > best.depth)) best = cam;
        }
        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i].SceneObject, ref best);
    }
}
