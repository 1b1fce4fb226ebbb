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

/// <summary>What a generator may do while a scene is built: add objects, register meshes, read its parameters, report errors.</summary>
public sealed class SceneGeneratorContext
{
    private readonly BuildScope scope;
    private readonly DataSite site;

    internal SceneGeneratorContext(BuildScope scope, DataSite site)
    {
        this.scope = scope;
        this.site = site;
    }

    public GameRuntime Runtime => scope.Runtime;

    /// <summary>The scene being built (not live yet).</summary>
    public Scene Scene => scope.Scene;

    public Rendering.MeshLibrary Meshes => scope.Runtime.Meshes;

    /// <summary>A new root object of the scene being built.</summary>
    public SceneObject CreateRoot(string name)
    {
        scope.ObjectCount++;
        return scope.Runtime.CreateObject(name, scope.Scene);
    }

    public SceneObject CreateChild(string name, SceneObject parent)
    {
        scope.ObjectCount++;
        return scope.Runtime.CreateObject(name, parent.Transform);
    }

    /// <summary>An object of the scene by path ("Track/Start"), made by the scene's own objects or an earlier generator.</summary>
    public SceneObject? Find(string path) => scope.FindPath(path);

    public void Error(DataNode at, string message) => scope.Error(site.At(at), message);

    /// <summary>
    /// The parameters as a plain class of public fields (every key but "generator" must be one of them);
    /// null when any value does not fit (the errors are reported).
    /// </summary>
    public T? Bind<T>(DataNode parameters) where T : class, new()
    {
        var before = scope.Errors.Count;
        var value = new T();
        var inner = new BuildScope(scope.Runtime, scope.Scene, scope.File, scope.Errors, scope.TemplateChain);
        inner.Roots = scope.Roots;
        ValueBinder.BindMembers(value, parameters, site.At(parameters), inner, key => key == "generator");
        inner.ResolveAll();
        return scope.Errors.Count == before ? value : null;
    }
}
