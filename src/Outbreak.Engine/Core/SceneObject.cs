namespace Outbreak.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer (0–31), its own active flag and the derived
/// active-in-hierarchy flag, a transform with ordered children, and components. Created through
/// <see cref="GameRuntime.CreateObject"/> or a template; removed at the end of the frame of
/// <see cref="GameRuntime.Destroy(SceneObject?, float)"/>, and found by searches until then.
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private int layer;
    private string name;

    internal SceneObject(GameRuntime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        this.name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    public GameRuntime Runtime { get; }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns this object (the parent's scene for a child).</summary>
    public Scene Scene { get; private set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself, every ancestor active, and its scene live.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsRemoved { get; internal set; }

    public bool IsRemovalPending { get; internal set; }

    /// <summary>False for null, removed objects and those whose removal takes effect this frame.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsRemoved;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsRemoved) return;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (by the scene loader, with its fields already set).</summary>
    public Component Attach(Component component)
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("component is already attached");
        component.SceneObject = this;
        component.Steps = ComponentStepTable.For(component.GetType());
        components.Add(component);
        if (ActiveInHierarchy) Runtime.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method <paramref name="methodName"/> (with at most one argument) on every component of
    /// this object. With <paramref name="requireReceiver"/> and no component having it, an error is logged.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        MessageDispatcher.Send(this, methodName, argument, requireReceiver);

    /// <summary>Keeps this root object (and its children) across scene loads.</summary>
    public void SurviveLoads() => Runtime.Scenes.MakePersistent(this);

    /// <summary>Path from the scene root, such as "Level/Train/Body".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public override string ToString() => Name;

    internal void RemoveComponentNow(Component component) => components.Remove(component);

    /// <summary>Moves a root object, with its children, into another scene.</summary>
    internal void MoveRootToScene(Scene target)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("only root objects move between scenes");
        if (Scene == target) return;
        Scene.RemoveRoot(this);
        SetSceneRecursive(target);
        target.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene target)
    {
        Scene = target;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(target);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = ActiveSelf && !IsRemoved && Scene.IsLive && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (now)
        {
            // components first, then children, as a scene is built top-down
            for (var i = 0; i < components.Count; i++) Runtime.Lifecycle.Activate(components[i]);
            if (!ActiveInHierarchy) return;
        }
        else
        {
            for (var i = 0; i < components.Count; i++) Runtime.Lifecycle.Deactivate(components[i]);
        }
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.RefreshActiveInHierarchy();
    }
}
