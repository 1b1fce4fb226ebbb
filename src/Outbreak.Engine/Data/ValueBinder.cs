/*
 * Dispatches on the target type: Bind tries TryPlain first, then references, templates, events,
 * arrays, lists and plain classes. Arrays and lists call Bind again for each element, and
 * BindObject does so through BindMembers for each key, so nested data is walked recursively.
 * Failures go to scope.Error with the site of the value, and the walk carries on with the next
 * element or key. References and templates have their form checked at once, but their lookup is
 * queued with scope.Defer, so those callbacks write into arrays, lists and objects that were
 * already handed to their owners.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Data;

/// <summary>
/// Turns a data value into a value of a field's type. Plain values are made at once; references to objects,
/// components and templates are left for the second pass of the build, when every object exists. The result
/// is handed to <c>assign</c>, now or in that pass; a value that does not fit is an error and assigns nothing.
/// </summary>
internal static partial class ValueBinder
{
    public static void Bind(DataNode node, Type type, DataSite site, BuildScope scope, Action<object?> assign)
    {
        site = site.At(node);
        var underlying = Nullable.GetUnderlyingType(type);
        if (node.Kind == DataKind.Null)
        {
            // Null fits reference types and nullable values: for int? the underlying type is int,
            // so null is assigned, while a plain int reports an error.
            if (type.IsValueType && underlying is null) scope.Error(site, $"expected {Describe(type)}, found null");
            else assign(null);
            return;
        }
        // From here int? is treated as int. A nullable boxes as its underlying value, so the
        // callback receives the same kind of object either way.
        type = underlying ?? type;

        // There are three outcomes: true with a value; false with handled set, when the type was
        // recognised but the data did not fit; false with handled clear, when the tests below take
        // over. This must come before IsPlainClass, which would also accept enums and the vector
        // structs and then demand an object node.
        if (TryPlain(node, type, site, scope, out var value, out var handled))
        {
            assign(value);
            return;
        }
        if (handled) return; // the plain conversion reported its error

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            BindReference(node, type, site, scope, assign);
            return;
        }
        if (typeof(ObjectTemplate).IsAssignableFrom(type))
        {
            BindTemplate(node, type, site, scope, assign);
            return;
        }
        if (type == typeof(UIEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UIEvent<>)))
        {
            EventBinder.Bind(node, type, site, scope, assign);
            return;
        }
        // Only one-dimensional arrays match. An int[][] works because its element type int[] comes
        // back through Bind, while int[,] falls to the final error.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            BindArray(node, type.GetElementType()!, site, scope, assign);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            BindList(node, type, site, scope, assign);
            return;
        }
        if (IsPlainClass(type))
        {
            BindObject(node, type, site, scope, assign);
            return;
        }
        scope.Error(site, $"the loader cannot bind a field of type {type.Name}");
    }

    /// <summary>Sets the members of <paramref name="target"/> from an object's keys; <paramref name="skip"/> names keys that are not members.</summary>
    public static void BindMembers(object target, DataNode node, DataSite site, BuildScope scope, Func<string, bool>? skip = null)
    {
        var type = target.GetType();
        foreach (var (key, value) in node.Members)
        {
            if (skip is not null && skip(key)) continue;
            var member = DataMembers.Find(type, key);
            var memberSite = site.Member(key).At(value);
            if (member is null)
            {
                // An unknown key is reported and skipped, so the remaining keys are still bound
                // and checked in the same run.
                scope.Error(memberSite, $"{type.Name} has no field '{key}'");
                continue;
            }
            var setter = member.Setter;
            Bind(value, member.Type, memberSite, scope, v => setter(target, v));
        }
    }

    /// <summary>
    /// Accepts concrete types that can be created without arguments and then filled key by key;
    /// value types need no declared constructor for that. Types in System namespaces are refused,
    /// except value types in System.Numerics: &amp;&amp; binds tighter than ||, so the last two
    /// tests form one exception. Plane passes, DateTime and Dictionary do not.
    /// </summary>
    private static bool IsPlainClass(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object)
        && !typeof(Component).IsAssignableFrom(type) && !type.IsPrimitive
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        && (type.Namespace is null || !type.Namespace.StartsWith("System", StringComparison.Ordinal) || type.IsValueType && type.Namespace == "System.Numerics");

    private static void BindObject(DataNode node, Type type, DataSite site, BuildScope scope, Action<object?> assign)
    {
        if (node.Kind != DataKind.Object)
        {
            scope.Error(site, $"expected an object ({type.Name}), found {node.Describe()}");
            return;
        }
        // A new instance is filled each time, so keys absent from the data keep what the type's
        // constructor or field initialisers set. For a struct this is a box, and BindMembers
        // writes into that same box.
        var target = Activator.CreateInstance(type)!;
        BindMembers(target, node, site, scope);
        assign(target);
    }

    private static void BindArray(DataNode node, Type element, DataSite site, BuildScope scope, Action<object?> assign)
    {
        if (node.Kind != DataKind.Array)
        {
            scope.Error(site, $"expected an array of {Describe(element)}, found {node.Describe()}");
            return;
        }
        // The length comes from the data, so an element that fails to bind leaves its slot at the
        // default and the later indexes do not shift.
        var array = Array.CreateInstance(element, node.Items.Count);
        for (var i = 0; i < node.Items.Count; i++)
        {
            // A for loop shares one i between its passes. A deferred callback that captured i
            // would see its final value, Items.Count, and write past the end.
            var index = i;
            Bind(node.Items[i], element, site.Index(i), scope, v => array.SetValue(v, index));
        }
        assign(array);
    }

    private static void BindList(DataNode node, Type listType, DataSite site, BuildScope scope, Action<object?> assign)
    {
        var element = listType.GetGenericArguments()[0];
        if (node.Kind != DataKind.Array)
        {
            scope.Error(site, $"expected an array of {Describe(element)}, found {node.Describe()}");
            return;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        // Every slot must exist before a callback sets it by index, at once or in the deferred
        // pass. A boxed default is needed for value types, as IList.Add(null) throws for a list of
        // non-nullable values.
        var placeholder = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (var i = 0; i < node.Items.Count; i++) list.Add(placeholder);
        for (var i = 0; i < node.Items.Count; i++)
        {
            var index = i;
            Bind(node.Items[i], element, site.Index(i), scope, v => list[index] = v);
        }
        assign(list);
    }

    private static void BindTemplate(DataNode node, Type type, DataSite site, BuildScope scope, Action<object?> assign)
    {
        const string Prefix = "template:";
        if (node.Kind != DataKind.String || !node.StringValue.StartsWith(Prefix, StringComparison.Ordinal))
        {
            scope.Error(site, $"expected a template reference \"template:Name\", found {node.Describe()}");
            return;
        }
        var name = node.StringValue[Prefix.Length..];
        // The name and the template's type can only be checked in this callback, so both errors
        // appear during the deferred pass, with the site captured here.
        scope.Defer(() =>
        {
            var t = scope.Runtime.Templates.Get(name);
            if (t is null) scope.Error(site, $"no template named '{name}'");
            else if (!type.IsInstanceOfType(t)) scope.Error(site, $"template '{name}' is not a {type.Name}");
            else assign(t);
        });
    }

    private static void BindReference(DataNode node, Type type, DataSite site, BuildScope scope, Action<object?> assign)
    {
        if (node.Kind != DataKind.String || !node.StringValue.StartsWith('@'))
        {
            scope.Error(site, $"expected a reference \"@Path\" or \"@Path:Type\", found {node.Describe()}");
            return;
        }
        var text = node.StringValue[1..];
        var colon = text.LastIndexOf(':');
        var path = colon < 0 ? text : text[..colon];
        Type? wanted = null;
        if (colon >= 0)
        {
            var typeName = text[(colon + 1)..];
            wanted = TypeRegistry.FindComponent(typeName, out var error);
            // These three checks need only types, not objects, so they report before anything is
            // deferred. The registry's own text tells a missing name from an ambiguous one.
            if (wanted is null) { scope.Error(site, error!); return; }
            if (!typeof(Component).IsAssignableFrom(type)) { scope.Error(site, $"a {type.Name} field takes \"@Path\", not a component"); return; }
            // The suffix may narrow the field's type but not widen it: a field of a base class
            // accepts the name of a derived component.
            if (!type.IsAssignableFrom(wanted)) { scope.Error(site, $"{typeName} is not a {type.Name}"); return; }
        }
        scope.Defer(() =>
        {
            var obj = scope.FindPath(path);
            if (obj is null) { scope.Error(site, $"no object at path '{path}'"); return; }
            if (type == typeof(SceneObject)) { assign(obj); return; }
            if (type == typeof(Transform)) { assign(obj.Transform); return; }
            var c = obj.GetComponent(wanted ?? type);
            if (c is null) scope.Error(site, $"object '{path}' has no {(wanted ?? type).Name}");
            else assign(c);
        });
    }

    /// <summary>
    /// The branch that matches the type sets either value or error, and the shared tail reports the
    /// error once. Callers must read handled before trying another conversion, or one bad value
    /// would be reported twice.
    /// </summary>
    private static bool TryPlain(DataNode node, Type type, DataSite site, BuildScope scope, out object? value, out bool handled)
    {
        value = null;
        handled = true;
        string? error = null;
        if (type == typeof(string))
        {
            if (node.Kind == DataKind.String) value = node.StringValue;
            else error = $"expected a string, found {node.Describe()}";
        }
        else if (type == typeof(bool))
        {
            if (node.Kind == DataKind.Bool) value = node.BoolValue;
            else error = $"expected true or false, found {node.Describe()}";
        }
        else if (type.IsEnum)
        {
            // The name check makes matching exact and case-sensitive. Enum.Parse alone would also
            // take numeric text such as "3" or a comma-separated list of names.
            if (node.Kind == DataKind.String && Enum.GetNames(type).Contains(node.StringValue)) value = Enum.Parse(type, node.StringValue);
            else error = $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {node.Describe()}";
        }
        else if (IsNumber(type))
        {
            error = Number(node, type, out value);
        }
        else if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            error = VectorValue(node, type, out value);
        }
        else if (type == typeof(AudioClip))
        {
            // The five-character prefix is optional, so "clip:shot" and "shot" both pass "shot" to
            // the clip.
            if (node.Kind == DataKind.String) value = new AudioClip(node.StringValue.StartsWith("clip:", StringComparison.Ordinal) ? node.StringValue[5..] : node.StringValue);
            else error = $"expected a clip name \"clip:name\", found {node.Describe()}";
        }
        else
        {
            handled = false;
            return false;
        }
        if (error is null) return true;
        scope.Error(site, error);
        return false;
    }

    /// <summary>
    /// A type left out here, such as char, is primitive and so refused by IsPlainClass too, which
    /// takes Bind to its final error.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong) || t == typeof(sbyte) || t == typeof(decimal);

    private static string? Number(DataNode node, Type type, out object? value)
    {
        value = null;
        if (node.Kind != DataKind.Number) return $"expected {Describe(type)}, found {node.Describe()}";
        var d = node.NumberValue;
        if (type == typeof(float))
        {
            // the narrowing would make it Infinity
            if (!FitsFloat(d)) return $"{node.Describe()} is out of range for a number (at most 3.4e38)";
            value = (float)d;
            return null;
        }
        if (type == typeof(double)) { value = d; return null; }
        if (type == typeof(decimal)) { value = (decimal)d; return null; }
        // Fractions are refused because Convert.ChangeType would round them silently, 2.5 to 2 for
        // an int. A value written as 3.0 passes.
        if (d != Math.Floor(d)) return $"expected a whole number, found {node.Describe()}";
        try
        {
            // The conversion checks the range: 300 for a byte throws OverflowException, which
            // becomes a returned message, where an unchecked cast could yield a wrong number.
            value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            return null;
        }
        catch (OverflowException)
        {
            return $"{node.Describe()} is out of range for {Describe(type)}";
        }
    }

    /// <summary>
    /// Must be tested before narrowing to float. 1e39 and the infinities fail, and NaN fails too
    /// because every comparison with it is false.
    /// </summary>
    internal static bool FitsFloat(double d) => Math.Abs(d) <= float.MaxValue;

    /// <summary>
    /// Supplies the "expected ..." wording of error messages. Types without an arm show their
    /// runtime name, so uint reads as UInt32.
    /// </summary>
    private static string Describe(Type t) => t switch
    {
        _ when t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) => "a whole number",
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(Vector2) => "[x, y]",
        _ when t == typeof(Vector3) => "[x, y, z]",
        _ when t == typeof(Vector4) => "[x, y, z, w] or \"#rrggbb\"",
        _ when t == typeof(Quaternion) => "Euler angles [x, y, z]",
        _ => t.Name,
    };
}
