namespace Outbreak.Engine.Data;

/// <summary>
/// Template files: {"templates": [object, ...]}, each object a template named by its "name". Templates may
/// contain copies of other templates; a template that contains itself, directly or not, is an error.
/// </summary>
internal static class TemplateFiles
{
    public const string Extension = ".template.json";

    public static List<DataTemplate> ReadAll(string dir, ContentErrors errors)
    {
        var found = new Dictionary<string, DataTemplate>(StringComparer.Ordinal);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*" + Extension, SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) ReadFile(file, found, errors);
        }
        // templates on a cycle stay registered: building one stops at the cycle with an error naming it
        ReportCycles(found, errors);
        return new List<DataTemplate>(found.Values);
    }

    public static void ReadFile(string file, Dictionary<string, DataTemplate> into, ContentErrors errors)
    {
        if (ContentFile.Read(file, errors) is not { } bytes) return;
        var root = DataReader.Parse(bytes, file, errors);
        if (root is null) return;
        if (root.Kind != DataKind.Object || root["templates"] is not { Kind: DataKind.Array } list || root.Members.Count != 1)
        {
            errors.Add(new ContentError(file, root.Line, "", "templates", "a template file is {\"templates\": [object, ...]}"));
            return;
        }
        foreach (var node in list.Items)
        {
            if (node.GetString("name") is not { Length: > 0 } name || node["template"] is not null)
            {
                errors.Add(new ContentError(file, node.Line, "", "name", "a template is an object with a \"name\" (and is not itself a template copy)"));
                continue;
            }
            if (into.TryGetValue(name, out var other))
            {
                errors.Add(new ContentError(file, node.Line, name, "name", $"template '{name}' is also defined in {other.File}"));
                continue;
            }
            into[name] = new DataTemplate(name, file, node);
        }
    }

    /// <summary>One error per cycle of templates that copy each other.</summary>
    private static void ReportCycles(Dictionary<string, DataTemplate> templates, ContentErrors errors)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 visiting, 2 done
        var stack = new List<string>();
        foreach (var name in templates.Keys) Visit(name);

        void Visit(string name)
        {
            state[name] = 1;
            stack.Add(name);
            foreach (var (used, line) in Uses(templates[name].Node))
            {
                if (!templates.ContainsKey(used)) continue; // a missing template is reported when it is built
                var s = state.GetValueOrDefault(used);
                if (s == 1)
                {
                    var cycle = stack.GetRange(stack.IndexOf(used), stack.Count - stack.IndexOf(used));
                    errors.Add(new ContentError(templates[name].File, line, name, "template", $"template cycle: {string.Join(" -> ", cycle)} -> {used}"));
                }
                else if (s == 0)
                {
                    Visit(used);
                }
            }
            stack.RemoveAt(stack.Count - 1);
            state[name] = 2;
        }
    }

    /// <summary>The templates an object's subtree copies, with the line of each use.</summary>
    private static IEnumerable<(string Name, int Line)> Uses(DataNode node)
    {
        if (node.Kind != DataKind.Object) yield break;
        if (node["template"] is { Kind: DataKind.String } t) yield return (t.StringValue, t.Line);
        if (node["children"] is { Kind: DataKind.Array } kids)
        {
            foreach (var k in kids.Items)
            {
                foreach (var u in Uses(k)) yield return u;
            }
        }
    }
}
