using System.Collections.Concurrent;
using System.Reflection;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Animation;

/// <summary>
/// Finds hook classes by the names the controller data gives: a factory registered in code, or else a
/// non-abstract <see cref="StateHook"/> class with that name (or full name) in a loaded assembly, found once.
/// </summary>
public static class StateHookTypes
{
    private static readonly ConcurrentDictionary<string, Func<StateHook>> Factories = new();
    private static readonly ConcurrentDictionary<string, Type?> Found = new();

    /// <summary>Makes <paramref name="name"/> create hooks with <paramref name="factory"/>, before any class lookup.</summary>
    public static void Register(string name, Func<StateHook> factory) => Factories[name] = factory;

    public static void Register<T>(string? name = null) where T : StateHook, new() =>
        Factories[name ?? typeof(T).Name] = static () => new T();

    /// <summary>A new hook for <paramref name="name"/>, or null (logged) when no such hook exists.</summary>
    public static StateHook? Create(string name)
    {
        if (Factories.TryGetValue(name, out var factory)) return factory();
        var type = Found.GetOrAdd(name, Lookup);
        if (type is null) return null;
        return (StateHook)Activator.CreateInstance(type)!;
    }

    private static Type? Lookup(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var t in types)
            {
                if ((t.Name == name || t.FullName == name) && typeof(StateHook).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                    return t;
            }
        }
        Log.Error($"animation: no state hook class named '{name}'");
        return null;
    }
}
