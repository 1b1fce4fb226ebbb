using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Navigation;

/// <summary>A flat 40 x 40 ground (top at y = 0) with boxes on it, and agents.</summary>
internal static class NavScene
{
    public static GameRuntime Create()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Systems = new Func<GameRuntime, EngineSystem>[] { r => new NavigationSystem() } });
        var ground = runtime.CreateObject("ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return runtime;
    }

    /// <summary>A box standing on the ground, <paramref name="size"/> across, centred at (x, z).</summary>
    public static SceneObject Box(GameRuntime runtime, string name, float x, float z, Vector3 size)
    {
        var box = runtime.CreateObject(name);
        box.Transform.Position = new Vector3(x, size.Y * 0.5f, z);
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    public static NavAgent Agent(GameRuntime runtime, string name, Vector3 at)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>True when <paramref name="p"/> lies inside the box on the ground plane, grown by <paramref name="margin"/>.</summary>
    public static bool Inside(SceneObject box, Vector3 p, float margin)
    {
        var c = box.Transform.Position;
        var half = box.GetComponent<BoxCollider>()!.size * 0.5f;
        return MathF.Abs(p.X - c.X) < half.X + margin && MathF.Abs(p.Z - c.Z) < half.Z + margin;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
