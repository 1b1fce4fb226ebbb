/*
 * Turns an object tree into lines of text that can be compared. Of starts a depth-first walk: Add
 * writes an object's line, then visits its children in order, so the order of lines follows the
 * tree. Fields lists the data members of a component and Value formats each one, calling Fields
 * again for nested plain objects. Scene objects and components met as values are written as paths
 * and not entered, so references between them cannot loop.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Tests;

/// <summary>
/// An object tree as text, one line per object: its path, tag, layer, active flag, local placement and every
/// component with the values of its data fields (numbers exact, references as paths). Two trees built from
/// different data are the same when their dumps are.
/// </summary>
internal static class ObjectDump
{
    public static List<string> Of(SceneObject root)
    {
        var lines = new List<string>();
        Add(root, lines);
        return lines;
    }

    private static void Add(SceneObject obj, List<string> lines)
    {
        var t = obj.Transform;
        var line = new StringBuilder();
        line.Append(obj.Path).Append(" | ").Append(obj.Tag).Append(" | ").Append(obj.Layer.ToString(CultureInfo.InvariantCulture))
            .Append(obj.ActiveSelf ? "" : " | inactive")
            .Append(" | p").Append(Value(t.LocalPosition)).Append(" r").Append(Value(t.LocalRotation)).Append(" s").Append(Value(t.LocalScale));
        foreach (var c in obj.Components) line.Append(" | ").Append(c.GetType().Name).Append(Fields(c, 0));
        lines.Add(line.ToString());
        for (var i = 0; i < t.ChildCount; i++) Add(t.GetChild(i).SceneObject, lines);
    }

    private static string Fields(object o, int depth)
    {
        var parts = new List<string>();
        // Sorted by name so that the order in which DataMembers yields the members cannot make two
        // dumps differ.
        foreach (var (name, member) in DataMembers.For(o.GetType()).OrderBy(m => m.Key, StringComparer.Ordinal))
        {
            // A property without a public getter gives null here and is still listed, as
            // "name=null".
            var v = member.Member switch
            {
                FieldInfo f => f.GetValue(o),
                PropertyInfo p when p.GetGetMethod() is not null => p.GetValue(o),
                _ => null,
            };
            if (v is Delegate) continue;
            parts.Add(name + "=" + Value(v, depth + 1));
        }
        // Sorted too, so the same keywords set in another order give the same text.
        if (o is Material m) parts.Add("keywords=" + string.Join(",", m.Keywords.Order(StringComparer.Ordinal)));
        return "{" + string.Join("; ", parts) + "}";
    }

    /// <summary>
    /// The order of the arms matters: string comes before IEnumerable, or it would be split into
    /// characters. Depth stops endless nesting: a component's values arrive at depth 1, and objects
    /// at depths 1 to 3 are opened through Fields, while one at depth 4 is written with
    /// Convert.ToString. List elements count one level deeper as well.
    /// </summary>
    private static string Value(object? v, int depth = 0) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable when v.GetType().IsPrimitive || v.GetType().IsEnum => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        bool b => b ? "true" : "false",
        Vector2 a => $"[{Value(a.X)},{Value(a.Y)}]",
        Vector3 a => $"[{Value(a.X)},{Value(a.Y)},{Value(a.Z)}]",
        Vector4 a => $"[{Value(a.X)},{Value(a.Y)},{Value(a.Z)},{Value(a.W)}]",
        Quaternion q => $"[{Value(q.X)},{Value(q.Y)},{Value(q.Z)},{Value(q.W)}]",
        SceneObject o => "@" + o.Path,
        Transform tr => "@" + tr.SceneObject.Path,
        Component c => "@" + c.SceneObject.Path + ":" + c.GetType().Name,
        ObjectTemplate ot => "template:" + ot.Name,
        IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(x => Value(x, depth + 1))) + "]",
        _ when depth < 4 && v.GetType().IsClass => Fields(v, depth),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };
}
