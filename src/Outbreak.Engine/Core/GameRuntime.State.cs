namespace Outbreak.Engine.Core;

public sealed partial class GameRuntime
{
    private readonly Dictionary<Type, object> stateByType = new();

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use and kept until
    /// the runtime is disposed. This is where class-wide state of the code above the engine lives, so that it
    /// belongs to a run and not to the process: two runtimes never see each other's. Main thread only.
    /// </summary>
    public T State<T>(Func<T> create) where T : class
    {
        if (stateByType.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create();
        stateByType[typeof(T)] = made;
        return made;
    }
}
