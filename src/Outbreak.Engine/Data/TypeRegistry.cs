using System.Reflection;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// Component classes and scene generators found by simple class name across the game's assemblies
/// (every loaded assembly whose name starts with "Outbreak."), discovered once and cached.
/// </summary>
public static class TypeRegistry
{
    private static readonly string[] KnownAssemblies = { "Outbreak.Engine", "Outbreak.Kit", "Outbreak.Game" };
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? components;
    private static Dictionary<string, List<Type>>? allTypes;
    private static bool stale = true;
    private static bool subscribed;

    /// <summary>The component class of that simple name; null with a reason when there is none or more than one.</summary>
    public static Type? FindComponent(string name, out string? error) => Find(Components, name, "component", out error);

    /// <summary>Any public class of the game's assemblies by simple name (for class-wide members).</summary>
    public static Type? FindType(string name, out string? error) => Find(AllTypes, name, "class", out error);

    /// <summary>Every concrete class that implements <see cref="ISceneGenerator"/> and has a constructor with no parameters.</summary>
    public static IEnumerable<Type> GeneratorTypes()
    {
        foreach (var list in AllTypes.Values)
        {
            foreach (var t in list)
            {
                if (typeof(ISceneGenerator).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null) yield return t;
            }
        }
    }

    private static Dictionary<string, List<Type>> Components
    {
        get { Refresh(); return components!; }
    }

    private static Dictionary<string, List<Type>> AllTypes
    {
        get { Refresh(); return allTypes!; }
    }

    private static Type? Find(Dictionary<string, List<Type>> map, string name, string what, out string? error)
    {
        error = null;
        if (!map.TryGetValue(name, out var list))
        {
            error = $"no {what} class named '{name}'";
            return null;
        }
        if (list.Count > 1)
        {
            error = $"'{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        return list[0];
    }

    private static void Refresh()
    {
        lock (Gate)
        {
            if (!subscribed)
            {
                subscribed = true;
                // a game assembly loaded later (by a host or a test) brings its classes in at the next lookup
                AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
                {
                    if (e.LoadedAssembly.GetName().Name?.StartsWith("Outbreak.", StringComparison.Ordinal) == true) stale = true;
                };
                foreach (var name in KnownAssemblies) TryLoad(name);
            }
            if (!stale) return;
            stale = false;
            var comps = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var all = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var asm in GameAssemblies())
            {
                foreach (var t in SafeTypes(asm))
                {
                    if (!t.IsPublic && !t.IsNestedPublic) continue;
                    if (t.IsGenericTypeDefinition) continue;
                    Add(all, t);
                    if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) Add(comps, t);
                }
            }
            components = comps;
            allTypes = all;
        }
    }

    private static void Add(Dictionary<string, List<Type>> map, Type t)
    {
        if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    private static List<Assembly> GameAssemblies()
    {
        var list = new List<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var n = asm.GetName().Name;
            if (n is not null && n.StartsWith("Outbreak.", StringComparison.Ordinal) && !asm.IsDynamic) list.Add(asm);
        }
        return list;
    }

    private static void TryLoad(string name)
    {
        try
        {
            Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // a host without the game (engine tests) has fewer assemblies
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
