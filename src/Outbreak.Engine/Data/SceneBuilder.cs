/*
 * Drives the build of a parsed scene file as a lazy sequence of progress values. Root objects are
 * built first, then generators run, then the scope resolves references and deferred work, so a
 * generator can find the scene's objects and a reference can point at what a generator made.
 * Nothing happens until the caller enumerates, and stopping early leaves references unresolved.
 * Faults go to the scope's error list, which the caller must inspect.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>The two passes over a scene's data: objects and generators, then references.</summary>
internal static class SceneBuilder
{
    public static IEnumerable<float> Build(DataNode root, BuildScope scope)
    {
        var site = new DataSite(scope.File, root.Line, "", "");
        if (root.Kind != DataKind.Object)
        {
            scope.Error(site, $"a scene file holds {{\"objects\": [...], \"generators\": [...]}}, found {root.Describe()}");
            yield break;
        }
        DataNode? objects = null, generators = null;
        // The lists are only collected here, so objects come before generators whatever their
        // order in the file.
        foreach (var (key, value) in root.Members)
        {
            switch (key)
            {
                case "objects": objects = value; break;
                case "generators": generators = value; break;
                default: scope.Error(site.Member(key).At(value), $"a scene file has no key '{key}' (objects, generators)"); break;
            }
        }
        var objectList = Items(objects, "objects", site, scope);
        var generatorList = Items(generators, "generators", site, scope);
        var total = objectList.Count + generatorList.Count;
        var done = 0;
        foreach (var node in objectList)
        {
            ObjectBuilder.Build(node, null, "", scope);
            yield return Progress(++done, total);
        }
        foreach (var node in generatorList)
        {
            RunGenerator(node, site.At(node), scope);
            yield return Progress(++done, total);
        }
        scope.ResolveAll();
        yield return 0.95f;
    }

    /// <summary>
    /// Climbs from 0.05 to 0.90: the first of 4 entries gives 0.2625. The final pass then reports
    /// 0.95.
    /// </summary>
    private static float Progress(int done, int total) => 0.05f + 0.85f * done / Math.Max(1, total);

    /// <summary>
    /// A missing list is allowed and counts as empty; a value of another kind is reported and also
    /// treated as empty.
    /// </summary>
    private static List<DataNode> Items(DataNode? node, string key, DataSite site, BuildScope scope)
    {
        if (node is null) return new List<DataNode>();
        if (node.Kind == DataKind.Array) return node.Items;
        scope.Error(site.Member(key).At(node), $"expected an array, found {node.Describe()}");
        return new List<DataNode>();
    }

    internal static void RunGenerator(DataNode node, DataSite site, BuildScope scope)
    {
        if (node.Kind != DataKind.Object || node.GetString("generator") is not { } name)
        {
            scope.Error(site.Member("generator"), $"a generator is {{\"generator\": \"Name\", ...parameters}}, found {node.Describe()}");
            return;
        }
        var generator = SceneGenerators.Find(name);
        if (generator is null)
        {
            scope.Error(site.Member("generator"), $"no generator named '{name}'");
            return;
        }
        // An exception becomes a content error and the next generator still runs. With FailFast
        // set, the filter lets it escape to the caller.
        try
        {
            generator.Generate(new SceneGeneratorContext(scope, site with { Field = name }), node);
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            scope.Error(site.Member("generator"), $"generator '{name}' failed: {e.Message}");
        }
    }
}
