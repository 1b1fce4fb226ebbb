namespace Outbreak.Engine.UI;

/// <summary>
/// An event of a widget with listeners added and removed at run time (and bound from scene data). A listener may
/// add or remove listeners while the event runs; the change applies from the next invocation. Invoking does not
/// allocate unless the listeners changed since the last time.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var run = snapshot ??= listeners.ToArray();
        foreach (var l in run) l();
    }
}

/// <summary>An event that carries a value (a slider's new value); same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        var run = snapshot ??= listeners.ToArray();
        foreach (var l in run) l(value);
    }
}
