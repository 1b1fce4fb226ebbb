using Outbreak.Engine.Rendering;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// The camera that is drawn: the enabled <see cref="Camera"/> on an active object with the highest depth
/// (the first found wins a tie). Found once per frame and runtime, without allocating.
/// </summary>
public static class ActiveCamera
{
    [ThreadStatic] private static GameRuntime? cachedRuntime;
    [ThreadStatic] private static long cachedFrame;
    [ThreadStatic] private static Camera? cached;

    /// <summary>The drawn camera of this frame, or null when there is none.</summary>
    public static Camera? Find(GameRuntime runtime)
    {
        var frame = runtime.Clock.FrameCount;
        if (ReferenceEquals(cachedRuntime, runtime) && cachedFrame == frame && (cached is null || cached.IsActiveAndEnabled)) return cached;
        Camera? best = null;
        Search(runtime.Scenes.ActiveScene.RootObjects, ref best);
        Search(runtime.Scenes.Persistent.RootObjects, ref best);
        cachedRuntime = runtime;
        cachedFrame = frame;
        cached = best;
        return best;
    }

    private static void Search(IReadOnlyList<SceneObject> objects, ref Camera? best)
    {
        for (var i = 0; i < objects.Count; i++) Search(objects[i], ref best);
    }

    private static void Search(SceneObject obj, ref Camera? best)
    {
        if (obj.IsRemoved || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera cam && cam.IsActiveAndEnabled && (best is null || cam.depth > best.depth)) best = cam;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Search(children[i].SceneObject, ref best);
    }
}
