using System.Collections;
using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the steps that a class overrides, and only
/// those: which steps a class declares is found once per type (<see cref="ComponentSteps"/>).
/// Order: creation (once, when the object first exists active), enabled, first tick (before the first
/// frame tick), frame ticks and physics ticks while enabled and active, disabled, destruction.
/// Components live until their object is removed or they are removed; removal takes effect at the end of
/// the frame.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to. Set before any step is called.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameRuntime Runtime => SceneObject.Runtime;

    /// <summary>The engine's clock (scaled and real frame times, time scale).</summary>
    protected Clock Time => SceneObject.Runtime.Clock;

    protected RandomService Random => SceneObject.Runtime.Random;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Enabled components that sit on an object active in the hierarchy receive ticks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // the scene loader sets fields (this flag too) before the component is attached
            if (IsRemoved || SceneObject is null) return;
            if (value) SceneObject.Runtime.Lifecycle.TryEnable(this);
            else SceneObject.Runtime.Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledInWorld;

    /// <summary>True once removal of this component or its object has taken effect.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True from the removal request until the end of the frame in which it takes effect.</summary>
    public bool IsRemovalPending { get; internal set; }

    internal bool Created;
    internal bool EnabledInWorld;
    internal bool Started;
    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    internal int PhysicsSlot = -1;
    internal ComponentSteps Steps;

    // Steps, in the order the engine calls them. Override only what the component needs.
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnFirstTick() { }

    protected internal virtual void OnFrameTick() { }

    /// <summary>Called after every component's frame tick and the engine's frame systems (cameras follow here).</summary>
    protected internal virtual void OnLateFrameTick() { }

    protected internal virtual void OnPhysicsTick() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The pointer was pressed over this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The pointer, pressed over this object's collider, moved while held.</summary>
    protected internal virtual void OnPointerDrag() { }

    /// <summary>The pointer pressed over this object's collider was released.</summary>
    protected internal virtual void OnPointerUp() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Delayed calls: this component's own method, by name, after a delay in scaled seconds.
    public void Invoke(string methodName, float delaySeconds) =>
        Runtime.Scheduler.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        Runtime.Scheduler.Schedule(this, methodName, delaySeconds, intervalSeconds);

    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    // Timed sequences: iterators that yield waits (see Wait). They stop when the object is deactivated or removed.
    public Sequence StartSequence(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Scheduler.StopAll(this);

    // Object creation and removal through the runtime, for brevity in game code.
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(Runtime, position, rotation, parent);

    public SceneObject Instantiate(ObjectTemplate template) => template.Instantiate(Runtime, null, null, null);

    public void Destroy(SceneObject? target, float delaySeconds = 0f) => Runtime.Destroy(target, delaySeconds);

    public void Destroy(Component? target) => Runtime.Destroy(target);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name ?? "(none)"}";
}
