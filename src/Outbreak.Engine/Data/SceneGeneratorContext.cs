using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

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
