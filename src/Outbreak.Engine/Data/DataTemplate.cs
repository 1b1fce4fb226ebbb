using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// A template read from a template file. Every copy is built afresh from the parsed data, so copies share
/// nothing. References inside the template ("@Name/Child") start at the template's root, named as the template.
/// </summary>
public sealed class DataTemplate : ObjectTemplate
{
    internal DataTemplate(string name, string file, DataNode node) : base(name)
    {
        File = file;
        Node = node;
    }

    /// <summary>The file the template was read from.</summary>
    public string File { get; }

    /// <summary>The template's object data, as parsed.</summary>
    public DataNode Node { get; }

    protected override SceneObject Build(GameRuntime runtime, Scene staging)
    {
        var errors = new ContentErrors();
        var obj = BuildCopy(runtime, errors, new List<string>());
        foreach (var e in errors.All) Log.Error(e.ToString());
        // a copy that failed still has to be something the caller can place and remove
        return obj ?? runtime.CreateObject(Name, staging);
    }

    /// <summary>The root's "generators" (as in a scene file), run after its objects, with paths from the root.</summary>
    private void RunGenerators(BuildScope scope)
    {
        if (Node["generators"] is not { } list) return;
        var site = new DataSite(File, list.Line, Name, "generators");
        if (list.Kind != DataKind.Array)
        {
            scope.Error(site, $"expected an array of generators, found {list.Describe()}");
            return;
        }
        foreach (var g in list.Items) SceneBuilder.RunGenerator(g, site.At(g) with { Field = "" }, scope);
    }

    /// <summary>Builds one copy into the staging scene, both passes; its errors go to <paramref name="errors"/>.</summary>
    internal SceneObject? BuildCopy(GameRuntime runtime, ContentErrors errors, List<string> chain)
    {
        chain.Add(Name);
        try
        {
            var scope = new BuildScope(runtime, runtime.Scenes.Staging, File, errors, chain);
            var obj = ObjectBuilder.Build(Node, null, "", scope);
            if (obj is null) return null;
            scope.Roots = new[] { obj };
            RunGenerators(scope);
            scope.ResolveAll();
            return obj;
        }
        finally
        {
            chain.Remove(Name);
        }
    }
}
