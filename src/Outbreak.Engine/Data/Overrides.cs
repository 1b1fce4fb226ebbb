using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// Changes to the fields of a template copy: {"Type.field": value} for a component of the copy's root, or
/// {"Child/Path:Type.field": value} for one of a descendant (path from the copy's root).
/// The first component of that type on that object gets the value.
/// </summary>
internal static class Overrides
{
    public static void Apply(SceneObject root, DataNode? node, DataSite site, BuildScope scope)
    {
        if (node is null) return;
        site = site.Member("overrides").At(node);
        if (node.Kind != DataKind.Object)
        {
            scope.Error(site, $"expected {{\"Type.field\": value}}, found {node.Describe()}");
            return;
        }
        foreach (var (key, value) in node.Members) ApplyOne(root, key, value, site with { Field = key, Line = value.Line }, scope);
    }

    private static void ApplyOne(SceneObject root, string key, DataNode value, DataSite site, BuildScope scope)
    {
        var colon = key.LastIndexOf(':');
        var childPath = colon < 0 ? "" : key[..colon];
        var member = colon < 0 ? key : key[(colon + 1)..];
        var dot = member.IndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
        {
            scope.Error(site, "an override is named \"Type.field\" or \"Child/Path:Type.field\"");
            return;
        }
        var typeName = member[..dot];
        var fieldName = member[(dot + 1)..];
        var target = root;
        if (childPath.Length > 0)
        {
            var t = root.Transform.Find(childPath);
            if (t is null) { scope.Error(site, $"the copy has no child '{childPath}'"); return; }
            target = t.SceneObject;
        }
        var type = TypeRegistry.FindComponent(typeName, out var error);
        if (type is null) { scope.Error(site, "unknown component: " + error); return; }
        var component = target.GetComponent(type);
        if (component is null) { scope.Error(site, $"'{target.Path}' has no {typeName}"); return; }
        var field = DataMembers.Find(type, fieldName);
        if (field is null) { scope.Error(site, $"{typeName} has no field '{fieldName}'"); return; }
        if (Overwriter(component, field.Name) is { } by)
        {
            scope.Error(site, BuildScope.OverwrittenMessage(by.Owner, by.Field));
            return;
        }
        var setter = field.Setter;
        ValueBinder.Bind(value, field.Type, site, scope, v => setter(component, v));
    }

    // a component of the object or above it that replaces this field when it starts
    private static (IOverwritesFields Owner, OverwrittenField Field)? Overwriter(Component component, string field)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not IOverwritesFields o) continue;
                foreach (var f in o.OverwrittenFields())
                {
                    if (ReferenceEquals(f.Target, component) && f.Field == field) return (o, f);
                }
            }
        }
        return null;
    }
}
