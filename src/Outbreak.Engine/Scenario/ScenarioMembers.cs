/*
 * Maps a member name from a script to a MemberRef, a set of delegates that read and write the
 * member on an instance passed in later. ScenarioEvaluator calls Find for named steps and TryIndex
 * for indexed ones, and asks HasStatic whether a path starts at a class or at a live component.
 * Find tries its sources in a fixed order, so an earlier source hides a later one of the same
 * name. No state is kept between calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Scenario;

/// <summary>A member reached by a scenario: how to read it, how to write it (null when read-only), its type.</summary>
internal sealed class MemberRef(Type type, Func<object?, object?> get, Action<object?, object?>? set)
{
    /// <summary>
    /// Values must be converted to this type before Set is called, as several setters unbox with a
    /// plain cast.
    /// </summary>
    public Type Type { get; } = type;

    /// <summary>
    /// Takes the instance to read from, or null for a static member.
    /// </summary>
    public Func<object?, object?> Get { get; } = get;

    /// <summary>
    /// Takes the instance, then the new value. Given a boxed struct, a reflected setter changes
    /// that box, which ScenarioEvaluator relies on when it writes nested struct members.
    /// </summary>
    public Action<object?, object?>? Set { get; } = set;
}

/// <summary>
/// Members as scenarios name them: a scene object's active, activeInHierarchy, tag, name, layer and position
/// (and its components by class name), a slider's value (set through the slider so its event fires), then
/// public fields and properties by exact name, then by name in any case.
/// </summary>
internal static class ScenarioMembers
{
    /// <summary>
    /// Returns null when no source knows the name. A null instance limits the search to public
    /// static members.
    /// </summary>
    public static MemberRef? Find(Type type, object? instance, string name)
    {
        if (instance is SceneObject && ObjectMember(name) is { } pseudo) return pseudo;
        // Only the exact spelling "value" takes this route; other spellings go on to the
        // reflection search below.
        if (instance is Slider && name == "value")
        {
            return new MemberRef(typeof(float), o => ((Slider)o!).value, (o, v) => ((Slider)o!).Value = (float)v!);
        }
        var flags = BindingFlags.Public | (instance is null ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);
        // The exact pass covers fields and properties before the any-case pass starts, so where
        // two members differ only in case, the spelling in the script decides.
        var found = Reflect(type, name, flags, StringComparison.Ordinal) ?? Reflect(type, name, flags, StringComparison.OrdinalIgnoreCase);
        if (found is not null) return found;
        // Component names come last, so a real member of the object wins over a component class of
        // the same name. The component is looked up at each read, and null comes back as the value
        // when there is none.
        if (instance is SceneObject && TypeRegistry.FindComponent(name, out _) is { } componentType)
        {
            return new MemberRef(componentType, o => ((SceneObject)o!).GetComponent(componentType), null);
        }
        return null;
    }

    /// <summary>True when the class has a class-wide field, property or method of that name (in any case).</summary>
    public static bool HasStatic(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        foreach (var m in type.GetMembers(flags))
        {
            // Methods count as well as data, because a call path such as Type.method(...) uses
            // this test to pick static access.
            if (m.MemberType is MemberTypes.Field or MemberTypes.Property or MemberTypes.Method && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>
    /// Works on whatever implements IList, such as arrays and List&lt;T&gt;. A null container is
    /// refused by the same type test, with an error instead of an exception.
    /// </summary>
    public static bool TryIndex(object? container, int index, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (container is not IList list) { error = $"{ScenarioValue.Format(container)} has no index"; return false; }
        if (index < 0 || index >= list.Count) { error = $"index {index} is outside 0..{list.Count - 1}"; return false; }
        value = list[index];
        return true;
    }

    /// <summary>
    /// Matches in exact case only. Null lets Find continue with reflection, and a null setter marks
    /// a member as read-only.
    /// </summary>
    private static MemberRef? ObjectMember(string name) => name switch
    {
        "active" => new MemberRef(typeof(bool), o => ((SceneObject)o!).ActiveSelf, (o, v) => ((SceneObject)o!).SetActive((bool)v!)),
        "activeInHierarchy" => new MemberRef(typeof(bool), o => ((SceneObject)o!).ActiveInHierarchy, null),
        "tag" => new MemberRef(typeof(string), o => ((SceneObject)o!).Tag, (o, v) => ((SceneObject)o!).Tag = (string)v!),
        "name" => new MemberRef(typeof(string), o => ((SceneObject)o!).Name, (o, v) => ((SceneObject)o!).Name = (string)v!),
        "layer" => new MemberRef(typeof(int), o => ((SceneObject)o!).Layer, (o, v) => ((SceneObject)o!).Layer = (int)v!),
        "position" => new MemberRef(typeof(Vector3), o => ((SceneObject)o!).Transform.Position, (o, v) => ((SceneObject)o!).Transform.Position = (Vector3)v!),
        "eulerAngles" => new MemberRef(typeof(Vector3), o => ((SceneObject)o!).Transform.EulerAngles, (o, v) => ((SceneObject)o!).Transform.EulerAngles = (Vector3)v!),
        "localEulerAngles" => new MemberRef(typeof(Vector3), o => ((SceneObject)o!).Transform.LocalEulerAngles, (o, v) => ((SceneObject)o!).Transform.LocalEulerAngles = (Vector3)v!),
        _ => null,
    };

    private static MemberRef? Reflect(Type type, string name, BindingFlags flags, StringComparison comparison)
    {
        foreach (var f in type.GetFields(flags))
        {
            if (!string.Equals(f.Name, name, comparison)) continue;
            var field = f;
            // Readonly and const fields get no setter, so a script sees them as read-only.
            Action<object?, object?>? set = field.IsInitOnly || field.IsLiteral ? null : (o, v) => field.SetValue(o, v);
            return new MemberRef(field.FieldType, o => field.GetValue(o), set);
        }
        foreach (var p in type.GetProperties(flags))
        {
            // Indexers are passed over because they need arguments, and properties without a
            // public getter because a MemberRef must be readable.
            if (!string.Equals(p.Name, name, comparison) || p.GetIndexParameters().Length > 0 || p.GetGetMethod() is null) continue;
            var prop = p;
            // GetSetMethod finds public setters only, so a property with a private setter counts
            // as read-only.
            Action<object?, object?>? set = prop.GetSetMethod() is null ? null : (o, v) => prop.SetValue(o, v);
            return new MemberRef(prop.PropertyType, o => prop.GetValue(o), set);
        }
        return null;
    }
}
