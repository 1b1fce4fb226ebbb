/*
 * Builds a Markdown reference of component types by reflection and can save it to disk. Build
 * walks the listed assemblies in order, loads the XML doc summaries of each once through Docs, and
 * passes every qualifying type to Describe, which appends one section to the shared StringBuilder.
 * A field's row joins three sources: DataMembers for name and type, a freshly constructed instance
 * for the default, and Docs for the meaning. Sorting and culture-invariant formatting keep the
 * text the same from run to run, so it can be compared with a saved copy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// The reference of every component content can name (docs/components.md): for each class of the game's
/// assemblies its summary and its data fields with their types, defaults and one-line meanings, taken from
/// the code and its XML doc comments.
/// </summary>
public static partial class ComponentReference
{
    /// <summary>
    /// The order here is the order of the sections in the document.
    /// </summary>
    private static readonly string[] Assemblies = { "Outbreak.Engine", "Outbreak.Kit", "Outbreak.Game" };

    /// <summary>The whole document.</summary>
    public static string Build()
    {
        var sb = new StringBuilder();
        sb.Append("# Components\n\n");
        sb.Append("Every component a scene or template can use, with the fields content sets; each type is written as the\n");
        sb.Append("[values table of content-format.md](content-format.md#values) says (a `SceneObject` as `\"@Path\"`, a `Vector3` as `[x, y, z]`).\n");
        sb.Append("Generated from the code: `outbreak-express --write-docs docs/components.md` after changing a component;\n");
        sb.Append("a test fails while this file is out of date.\n");
        foreach (var name in Assemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (FileNotFoundException)
            {
                // An assembly that cannot be found gets no heading or section, and the rest are
                // still written.
                continue;
            }
            var docs = Docs.For(assembly);
            // Only public, concrete classes with a public parameterless constructor are listed;
            // Describe needs that constructor to read defaults. The ordinal second sort settles
            // names that differ only in case, which the first sort treats as equal.
            var types = assembly.GetExportedTypes()
                .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                .OrderBy(t => t.Name, StringComparer.OrdinalIgnoreCase).ThenBy(t => t.Name, StringComparer.Ordinal)
                .ToList();
            sb.Append("\n## ").Append(name).Append("\n");
            foreach (var type in types) Describe(sb, type, docs);
        }
        return sb.ToString();
    }

    /// <summary>Writes the document to <paramref name="file"/>; returns 0, or 1 with a message when it cannot.</summary>
    public static int Write(string file, TextWriter output)
    {
        try
        {
            // The whole text is built before the target is opened, so an exception in Build leaves
            // the existing file untouched.
            var bytes = System.Text.Encoding.UTF8.GetBytes(Build());
            Storage.SafeFile.WriteAtomically(file, fs => fs.Write(bytes));
            output.WriteLine("component reference written: " + file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"cannot write {file}: {e.Message}");
            return 1;
        }
    }

    private static void Describe(StringBuilder sb, Type type, Docs docs)
    {
        sb.Append("\n### `").Append(type.Name).Append("`\n\n");
        var summary = docs.Summary("T:" + type.FullName);
        if (summary.Length > 0) sb.Append(summary).Append("\n\n");
        // Members declared on Component itself, and any member named Enabled, are left out so that
        // shared fields do not repeat in every table.
        var members = DataMembers.For(type).Values.Where(m => m.Member.DeclaringType != typeof(Component) && m.Name != "Enabled").ToList();
        var inherited = typeof(Component).GetProperty("Enabled") is not null;
        if (members.Count == 0)
        {
            sb.Append(inherited ? "No fields of its own (`Enabled` as every component).\n" : "No fields.\n");
            return;
        }
        // Defaults are read from a new instance, so they include what field initializers and the
        // constructor set. If the constructor throws, instance stays null and the Default column
        // is blank, while names, types and meanings are still written.
        object? instance = null;
        try
        {
            instance = Activator.CreateInstance(type);
        }
        catch (TargetInvocationException)
        {
        }
        sb.Append("| Field | Type | Default | Meaning |\n|---|---|---|---|\n");
        foreach (var m in members.OrderBy(m => Depth(type, m)).ThenBy(m => m.Member.MetadataToken))
        {
            // Forms the key the XML doc file uses, such as "F:Some.Namespace.Door.Speed". It takes
            // the declaring type, not the described one, because an inherited field is documented
            // under its base class.
            var id = (m.Member is FieldInfo ? "F:" : "P:") + m.Member.DeclaringType!.FullName + "." + m.Name;
            sb.Append("| `").Append(m.Name).Append("` | ").Append(Cell(TypeName(m.Type))).Append(" | ")
                .Append(Cell(instance is null ? "" : Default(Read(m.Member, instance)))).Append(" | ")
                .Append(Cell(docs.Summary(id))).Append(" |\n");
        }
    }

    // base classes first, then declaration order
    private static int Depth(Type type, DataMember m)
    {
        // Counts the steps from the type up to the declaring class, then negates them so that an
        // ascending sort puts bases first. With C : B : A, a field of A gives -2, one of B gives
        // -1 and one of C gives 0.
        var depth = 0;
        for (var t = type; t is not null && t != m.Member.DeclaringType; t = t.BaseType) depth++;
        return -depth;
    }

    /// <summary>
    /// A getter that throws yields null instead of ending the build.
    /// </summary>
    private static object? Read(MemberInfo member, object instance)
    {
        try
        {
            return member is FieldInfo f ? f.GetValue(instance) : ((PropertyInfo)member).GetValue(instance);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A bare pipe would end the table cell early, so it is escaped.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>
    /// Works recursively: a list of nullable floats becomes "List&lt;float?&gt;". Nullable is
    /// tested before the generic case because it is itself generic, and the generic name is cut at
    /// the backtick, so "List`1" becomes "List".
    /// </summary>
    private static string TypeName(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return TypeName(inner) + "?";
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
        {
            var name = t.Name[..t.Name.IndexOf('`')];
            return name + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
        }
        return t == typeof(float) ? "float" : t == typeof(int) ? "int" : t == typeof(bool) ? "bool" : t == typeof(string) ? "string"
            : t == typeof(double) ? "double" : t == typeof(long) ? "long" : t.Name;
    }

    /// <summary>
    /// The order of the arms matters. Enums and vectors are also IFormattable, and the IsPrimitive
    /// guard lets them pass on to their own arms. Collections show only their count; other structs
    /// and the engine's own classes show a placeholder, and remaining objects leave the cell blank.
    /// </summary>
    private static string Default(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable n when value.GetType().IsPrimitive => n.ToString(null, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        Vector2 v => Invariant($"[{v.X}, {v.Y}]"),
        Vector3 v => Invariant($"[{v.X}, {v.Y}, {v.Z}]"),
        Vector4 v => Invariant($"[{v.X}, {v.Y}, {v.Z}, {v.W}]"),
        Quaternion q => q == Quaternion.Identity ? "[0, 0, 0]" : Invariant($"[{q.X}, {q.Y}, {q.Z}, {q.W}]"),
        ICollection c => c.Count == 0 ? "[]" : Invariant($"{c.Count} items"),
        _ => value.GetType().IsValueType || value.GetType().Namespace?.StartsWith("Outbreak", StringComparison.Ordinal) == true ? "{…}" : "",
    };

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is chosen here; with a string
    /// parameter the numbers would already be formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The XML doc comments of one assembly, read from the file beside it (empty when there is none).</summary>
    private sealed partial class Docs
    {
        private readonly Dictionary<string, string> summaries = new(StringComparer.Ordinal);

        /// <summary>
        /// Members without a summary are not stored, and Summary returns an empty string for them,
        /// just as when the file is absent.
        /// </summary>
        public static Docs For(Assembly assembly)
        {
            var docs = new Docs();
            var file = Path.ChangeExtension(assembly.Location, ".xml");
            if (!File.Exists(file)) return docs;
            foreach (var member in XDocument.Load(file).Descendants("member"))
            {
                var name = (string?)member.Attribute("name");
                var summary = member.Element("summary");
                if (name is not null && summary is not null) docs.summaries[name] = Flatten(summary);
            }
            return docs;
        }

        public string Summary(string id) => summaries.GetValueOrDefault(id, "");

        /// <summary>
        /// Reference tags become the short name in backticks, and their inner text is used only
        /// when they have no target attribute. Other tags are flattened recursively.
        /// </summary>
        private static string Flatten(XElement element)
        {
            var sb = new StringBuilder();
            foreach (var node in element.Nodes())
            {
                if (node is XText text) sb.Append(text.Value);
                else if (node is XElement e)
                {
                    var reference = (string?)e.Attribute("cref") ?? (string?)e.Attribute("name") ?? (string?)e.Attribute("langword");
                    if (e.Name.LocalName is "see" or "seealso" or "paramref" or "typeparamref" && reference is not null) sb.Append('`').Append(ShortName(reference)).Append('`');
                    else if (e.Name.LocalName == "c") sb.Append('`').Append(e.Value).Append('`');
                    else sb.Append(Flatten(e));
                }
            }
            // Line breaks in a summary collapse to single spaces, since a table row must stay on
            // one line.
            return Spaces().Replace(sb.ToString(), " ").Trim();
        }

        private static string ShortName(string cref)
        {
            // "M:Game.Door.Open(System.Int32)" loses its prefix, then its parameter list, then
            // everything up to the last dot, leaving "Open". The parameters must go first, because
            // their type names contain dots too.
            var s = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
            var paren = s.IndexOf('(', StringComparison.Ordinal);
            if (paren >= 0) s = s[..paren];
            var dot = s.LastIndexOf('.');
            return dot >= 0 ? s[(dot + 1)..] : s;
        }

        [GeneratedRegex(@"\s+")]
        private static partial Regex Spaces();
    }
}
