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

    /// <summary>A new root object of the scene being built; in a template, a new child of the template's root.</summary>
    public SceneObject CreateRoot(string name)
    {
        if (TemplateRoot is { } root) return CreateChild(name, root);
        scope.ObjectCount++;
        return scope.Runtime.CreateObject(name, scope.Scene);
    }

    // a template's generators work inside its one root: a root of their own would be lost with the staging scene
    private SceneObject? TemplateRoot => scope.TemplateChain.Count > 0 && scope.Roots.Count == 1 ? scope.Roots[0] : null;

    public SceneObject CreateChild(string name, SceneObject parent)
    {
        scope.ObjectCount++;
        return scope.Runtime.CreateObject(name, parent.Transform);
    }

    /// <summary>
    /// An object of the scene by path ("Track/Start"), made by the scene's own objects or an earlier generator;
    /// in a template also by a path below its root ("Tracks").
    /// </summary>
    public SceneObject? Find(string path) => scope.FindPath(path) ?? TemplateRoot?.Transform.Find(path)?.SceneObject;

    public void Error(DataNode at, string message) => scope.Error(site.At(at), message);

    /// <summary>The file being built (a scene file).</summary>
    public string File => scope.File;

    /// <summary>The content folder of that file (the folder above scenes/).</summary>
    public string ContentDir => Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(scope.File))) ?? ".";

    /// <summary>An error in another content file the generator reads (a list), with its line and entry.</summary>
    public void Error(string file, int line, string entry, string field, string message) =>
        scope.Errors.Add(new ContentError(file, line, entry, field, message));

    /// <summary>Runs after every reference of the scene is resolved (to read what the scene's own data set).</summary>
    public void AfterReferences(Action action) => scope.Defer(action);

    /// <summary>
    /// A copy of a template under <paramref name="parent"/>, named <paramref name="name"/>, with the changes of
    /// <paramref name="overrides"/> ({"Child/Path:Type.field": value}, references from the scene's roots);
    /// null (with the error reported) when the template is missing or fails.
    /// </summary>
    public SceneObject? BuildCopy(string template, string name, SceneObject parent, DataNode? overrides, string file, DataNode at)
    {
        var copySite = new DataSite(file, at.Line, parent.Path + "/" + name, "template");
        if (scope.Runtime.Templates.Get(template) is not DataTemplate data)
        {
            scope.Error(copySite, $"no template named '{template}'");
            return null;
        }
        var obj = data.BuildCopy(scope.Runtime, scope.Errors, scope.TemplateChain);
        if (obj is null) return null;
        scope.ObjectCount++;
        obj.Name = name;
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var overridesScope = new BuildScope(scope.Runtime, scope.Scene, file, scope.Errors, scope.TemplateChain) { Roots = scope.Roots };
        Overrides.Apply(obj, overrides, copySite with { Field = "" }, overridesScope);
        // references in the overrides start at the scene's roots, so they wait for the scene's second pass
        scope.Defer(overridesScope.ResolveAll);
        return obj;
    }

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
