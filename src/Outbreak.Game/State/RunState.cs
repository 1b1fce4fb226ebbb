using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

/// <summary>
/// The game's class-wide state, kept per runtime: the running thread's runtime holds it (see
/// <see cref="GameRuntime.State{T}"/>), so a replay window beside the game or tests run side by side share nothing.
/// Code called with no runtime on its thread gets a set of its own for that thread.
/// </summary>
internal static class RunState
{
    [ThreadStatic] private static Dictionary<Type, object>? withoutRuntime;

    /// <summary><paramref name="runtime"/>'s one <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>(GameRuntime runtime) where T : class, new() => runtime.State(static () => new T());

    /// <summary>The running runtime's one <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new()
    {
        if (GameRuntime.CurrentOrNull is { } runtime) return runtime.State(static () => new T());
        var loose = withoutRuntime ??= new Dictionary<Type, object>();
        if (loose.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        loose[typeof(T)] = made;
        return made;
    }
}

/// <summary>One class-wide reference of a run (the level controller, the music object, …).</summary>
internal sealed class RunSlot<T> where T : class
{
    public T? Value;

    public static RunSlot<T> Current => RunState.Of<RunSlot<T>>();

    /// <summary>The slot of <paramref name="runtime"/>, for a component that publishes itself from its own runtime.</summary>
    public static RunSlot<T> Of(GameRuntime runtime) => RunState.Of<RunSlot<T>>(runtime);
}
