/*
 * Turns one data node into a scene object and, through recursion over "children", into its whole
 * subtree. Build handles plain objects and hands nodes with a "template" key to BuildInstance;
 * both finish with the same helpers for object keys, components and children. The BuildScope
 * passed along collects errors, counts objects and holds work for later, so a fault is reported
 * and the rest of the data is still read. A null result means that the object was not made and its
 * error is already reported. The scope's ResolveAll has to run after the last Build, or references
 * and deferred checks stay undone.
 */
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// Builds scene objects from their data: name, tag, layer, active, transform, components, children, or a copy
/// of a template with changes. First pass only: references are left on the scope for the second.
/// </summary>
internal static class ObjectBuilder
{
    /// <summary>
    /// "template" is absent because Build hands such nodes to BuildInstance before this set is
    /// consulted. The set is also printed in the error for an unknown key.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "transform", "components", "children",
    };

    /// <summary>
    /// A copy accepts the plain object's keys plus "template" and "overrides". A new key needs both
    /// sets and a step that applies it, since a key listed here but applied nowhere would be
    /// dropped silently.
    /// </summary>
    private static readonly HashSet<string> InstanceKeys = new(StringComparer.Ordinal)
    {
        "template", "name", "tag", "layer", "active", "transform", "components", "children", "overrides",
    };

    /// <summary>Builds one object (and its subtree) under <paramref name="parent"/>, or as a root of the scope's scene.</summary>
    public static SceneObject? Build(DataNode node, Transform? parent, string parentPath, BuildScope scope)
    {
        // Until the name is known, errors can only point to the parent's path; the site gets the
        // object's own path further down.
        var site = new DataSite(scope.File, node.Line, parentPath, "");
        if (node.Kind != DataKind.Object)
        {
            scope.Error(site, $"expected an object, found {node.Describe()}");
            return null;
        }
        // Comes before the name check because a copy may omit "name" and keep the one from its
        // template.
        if (node["template"] is { } templateNode) return BuildInstance(node, templateNode, parent, parentPath, scope);

        var nameNode = node["name"];
        if (nameNode is not { Kind: DataKind.String } || nameNode.StringValue.Length == 0)
        {
            scope.Error(site, "an object needs a \"name\"");
            return null;
        }
        var name = nameNode.StringValue;
        // The path is used in error messages: "Start" under "Track" becomes "Track/Start", while a
        // root is just its name.
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        site = site with { ObjectPath = path };
        var obj = parent is null ? scope.Runtime.CreateObject(name, scope.Scene) : scope.Runtime.CreateObject(name, parent);
        scope.ObjectCount++;
        foreach (var (key, value) in node.Members)
        {
            // a template's root may list generators, run by the template build
            if (key == "generators" && parent is null && scope.TemplateChain.Count > 0) continue;
            // An unknown key is an error but does not stop the object, so one load reports as many
            // faults as possible.
            if (!ObjectKeys.Contains(key)) scope.Error(site.Member(key).At(value), $"an object has no key '{key}' ({string.Join(", ", ObjectKeys)}, or \"template\")");
        }
        ApplyObjectKeys(obj, node, site, scope);
        AddComponents(obj, node["components"], site, scope);
        AddChildren(obj, node["children"], path, scope);
        return obj;
    }

    private static SceneObject? BuildInstance(DataNode node, DataNode templateNode, Transform? parent, string parentPath, BuildScope scope)
    {
        // Points at the "template" value and the parent's path, since the copy has no name yet.
        var site = new DataSite(scope.File, templateNode.Line, parentPath, "template");
        if (templateNode.Kind != DataKind.String)
        {
            scope.Error(site, $"expected a template name, found {templateNode.Describe()}");
            return null;
        }
        var templateName = templateNode.StringValue;
        var template = scope.Runtime.Templates.Get(templateName);
        if (template is null)
        {
            scope.Error(site, $"no template named '{templateName}'");
            return null;
        }
        SceneObject obj;
        if (template is DataTemplate data)
        {
            // TemplateChain holds the names of the templates being built around this one. With A,
            // B in the chain, a copy of A is refused as "A -> B -> A"; without this test the
            // nested builds would recurse without end.
            if (scope.TemplateChain.Contains(templateName))
            {
                scope.Error(site, $"template cycle: {string.Join(" -> ", scope.TemplateChain)} -> {templateName}");
                return null;
            }
            // The copy reports into the same error list, so a null here needs no further message.
            var built = data.BuildCopy(scope.Runtime, scope.Errors, scope.TemplateChain);
            if (built is null) return null;
            obj = built;
        }
        else
        {
            obj = template.BuildDetached(scope.Runtime);
        }
        scope.ObjectCount++;
        // The name is set before the path is computed, so later errors show the copy's own name.
        // An empty name keeps the template's; a name that is not a string is reported in
        // ApplyObjectKeys.
        if (node["name"] is { Kind: DataKind.String } n && n.StringValue.Length > 0) obj.Name = n.StringValue;
        // A copy exists before it has a place in this scene, so it is moved in as a root or hung
        // under its parent. Its local placement is kept rather than its world placement, as
        // "transform" values are local.
        if (parent is null) obj.MoveRootToScene(scope.Scene);
        else obj.Transform.SetParent(parent, keepWorldPlacement: false);

        var path = parentPath.Length == 0 ? obj.Name : parentPath + "/" + obj.Name;
        site = new DataSite(scope.File, node.Line, path, "");
        foreach (var (key, value) in node.Members)
        {
            if (!InstanceKeys.Contains(key)) scope.Error(site.Member(key).At(value), $"a template copy has no key '{key}' ({string.Join(", ", InstanceKeys)})");
        }
        // Overrides run before the copy's extra components and children are added, so they reach
        // only what the template made. A field of an added component is written in that
        // component's own entry.
        ApplyObjectKeys(obj, node, site, scope);
        Overrides.Apply(obj, node["overrides"], site, scope);
        AddComponents(obj, node["components"], site, scope);
        AddChildren(obj, node["children"], path, scope);
        return obj;
    }

    private static void ApplyObjectKeys(SceneObject obj, DataNode node, DataSite site, BuildScope scope)
    {
        // Only reports a wrong kind; the name itself was already set by the caller.
        if (node["name"] is { } nameNode && nameNode.Kind != DataKind.String) scope.Error(site.Member("name").At(nameNode), $"expected a string, found {nameNode.Describe()}");
        if (node["tag"] is { } tag)
        {
            if (tag.Kind == DataKind.String) obj.Tag = tag.StringValue;
            else scope.Error(site.Member("tag").At(tag), $"expected a string, found {tag.Describe()}");
        }
        if (node["layer"] is { } layer)
        {
            // Layers are whole numbers from 0 to 31: 31 is taken, while 32, -1 and 2.5 are refused
            // and leave the layer unchanged.
            if (layer.Kind == DataKind.Number && layer.IsInteger && layer.NumberValue is >= 0 and <= 31) obj.Layer = (int)layer.NumberValue;
            else scope.Error(site.Member("layer").At(layer), $"expected a layer 0 to 31, found {layer.Describe()}");
        }
        if (node["transform"] is { } t) ApplyTransform(obj.Transform, t, site.Member("transform"), scope);
        if (node["active"] is { } active)
        {
            if (active.Kind == DataKind.Bool) obj.SetActive(active.BoolValue);
            else scope.Error(site.Member("active").At(active), $"expected true or false, found {active.Describe()}");
        }
    }

    private static void ApplyTransform(Transform transform, DataNode node, DataSite site, BuildScope scope)
    {
        site = site.At(node);
        if (node.Kind != DataKind.Object)
        {
            scope.Error(site, $"expected {{\"position\", \"rotation\", \"scale\"}}, found {node.Describe()}");
            return;
        }
        foreach (var (key, value) in node.Members)
        {
            var s = site.Member(key);
            switch (key)
            {
                // The binder converts the value to the given type and hands it to the callback,
                // which does the cast and the write. Keys that are left out keep the transform's
                // current values, which for a copy are the template's.
                case "position": ValueBinder.Bind(value, typeof(Vector3), s, scope, v => transform.LocalPosition = (Vector3)v!); break;
                case "rotation": ValueBinder.Bind(value, typeof(Quaternion), s, scope, v => transform.LocalRotation = (Quaternion)v!); break;
                // Must stay above the unguarded "scale" case. A single number scales evenly: 2
                // becomes (2, 2, 2).
                case "scale" when value.Kind == DataKind.Number: ValueBinder.Bind(value, typeof(float), s, scope, v => transform.LocalScale = new Vector3((float)v!)); break;
                case "scale": ValueBinder.Bind(value, typeof(Vector3), s, scope, v => transform.LocalScale = (Vector3)v!); break;
                default: scope.Error(s.At(value), $"a transform has no key '{key}' (position, rotation, scale)"); break;
            }
        }
    }

    private static void AddComponents(SceneObject obj, DataNode? list, DataSite site, BuildScope scope)
    {
        if (list is null) return;
        if (list.Kind != DataKind.Array)
        {
            scope.Error(site.Member("components").At(list), $"expected an array of components, found {list.Describe()}");
            return;
        }
        foreach (var item in list.Items)
        {
            var c = BuildComponent(item, site.At(item), scope);
            // A component that failed is skipped, and the entries after it are still built and
            // checked.
            if (c is not null) obj.Attach(c);
        }
    }

    private static Component? BuildComponent(DataNode node, DataSite site, BuildScope scope)
    {
        if (node.Kind != DataKind.Object || node["type"] is not { Kind: DataKind.String } typeNode)
        {
            scope.Error(site, $"a component is {{\"type\": \"TypeName\", ...fields}}, found {node.Describe()}");
            return null;
        }
        var type = TypeRegistry.FindComponent(typeNode.StringValue, out var error);
        if (type is null)
        {
            scope.Error(site with { Field = typeNode.StringValue }, "unknown component: " + error);
            return null;
        }
        // Tested first because Activator.CreateInstance would throw for such a type, and the error
        // would lose its place in the data.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            scope.Error(site with { Field = type.Name }, $"{type.Name} cannot be made from data (it has no constructor without parameters)");
            return null;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        // "type" is excluded because it chose the class and is not a field of it.
        ValueBinder.BindMembers(component, node, site with { Field = type.Name }, scope, key => key == "type");
        scope.NoteData(component, node);
        // Deferred because the fields it replaces belong to other components, which may not be
        // built yet; this one is not even attached to its object at this point.
        if (component is IOverwritesFields overwriter) scope.Defer(() => scope.RefuseOverwritten(overwriter, site));
        // after every reference and generator of the build
        if (component is IDataChecked checkedData) scope.Defer(() => checkedData.CheckData(new DataCheck(scope, node, site with { Field = type.Name })));
        return component;
    }

    private static void AddChildren(SceneObject obj, DataNode? list, string path, BuildScope scope)
    {
        if (list is null) return;
        if (list.Kind != DataKind.Array)
        {
            scope.Error(new DataSite(scope.File, list.Line, path, "children"), $"expected an array of objects, found {list.Describe()}");
            return;
        }
        // Results are ignored, since a child that fails has reported its error and its siblings
        // should still be built.
        foreach (var child in list.Items) Build(child, obj.Transform, path, scope);
    }
}
