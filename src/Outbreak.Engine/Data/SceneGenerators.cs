using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// Makes content at load time from a few parameters (a track from control points, a ground plane): objects
/// in the scene being built and meshes in the runtime's mesh library. Named in a scene's "generators" list as
/// {"generator": "Name", ...parameters}. Classes with a constructor without parameters are found by themselves;
/// others are added with <see cref="SceneGenerators.Register"/>.
/// </summary>
public interface ISceneGenerator
{
    string Name { get; }

    /// <summary>Runs once per load of the scene; reports faults through <paramref name="context"/>, never throws for bad data.</summary>
    void Generate(SceneGeneratorContext context, DataNode parameters);
}

/// <summary>The generators by name.</summary>
public static class SceneGenerators
{
    private static readonly Dictionary<string, ISceneGenerator> Registered = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static bool discovered;

    public static void Register(ISceneGenerator generator)
    {
        lock (Gate) Registered[generator.Name] = generator;
    }

    public static ISceneGenerator? Find(string name)
    {
        lock (Gate)
        {
            if (!discovered)
            {
                discovered = true;
                foreach (var t in TypeRegistry.GeneratorTypes())
                {
                    var g = (ISceneGenerator)Activator.CreateInstance(t)!;
                    Registered.TryAdd(g.Name, g);
                }
            }
            return Registered.GetValueOrDefault(name);
        }
    }
}
