namespace Outbreak.Engine.Core;

/// <summary>
/// Keeps the lists of components that receive each tick, and runs creation, enabled, disabled and
/// destruction steps. Lists are compacted at the end of the frame so that removal during a tick is safe
/// and the order of ticks stays the order in which components became enabled.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly TickList frame = new(static c => ref c.FrameSlot);
    private readonly TickList late = new(static c => ref c.LateSlot);
    private readonly TickList physics = new(static c => ref c.PhysicsSlot);
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    public int FrameTickCount => frame.Count;

    /// <summary>Called when the component's object becomes active in the hierarchy (or on attach to an active object).</summary>
    public void Activate(Component c)
    {
        if (c.IsRemoved) return;
        if (!c.Created)
        {
            c.Created = true;
            if ((c.Steps & ComponentSteps.Create) != 0) Guard(c, "creation", static x => x.OnCreate());
            if (c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        }
        TryEnable(c);
    }

    public void TryEnable(Component c)
    {
        if (c.EnabledInWorld || !c.Enabled || !c.Created || c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        c.EnabledInWorld = true;
        if (c.Started) Register(c);
        else if ((c.Steps & ComponentSteps.NeedsStart) != 0) pendingStart.Add(c);
        else c.Started = true;
        if ((c.Steps & ComponentSteps.Enabled) != 0) Guard(c, "enabled", static x => x.OnEnabled());
    }

    public void Deactivate(Component c)
    {
        Disable(c);
        runtime.Scheduler.StopAll(c);
    }

    public void Disable(Component c)
    {
        if (!c.EnabledInWorld) return;
        c.EnabledInWorld = false;
        Unregister(c);
        if ((c.Steps & ComponentSteps.Disabled) != 0) Guard(c, "disabled", static x => x.OnDisabled());
    }

    /// <summary>Final step of a removal: disabled (if it was), destruction (if it was created).</summary>
    public void Destroy(Component c)
    {
        if (c.IsRemoved) return;
        Disable(c);
        c.IsRemoved = true;
        runtime.Scheduler.RemoveAll(c);
        if (c.Created && (c.Steps & ComponentSteps.Destroyed) != 0) Guard(c, "destruction", static x => x.OnDestroyed());
        runtime.NotifyComponentRemoved(c);
    }

    public void RunFirstTicks()
    {
        // components enabled by a first tick get theirs in the same frame, before any frame tick
        for (var round = 0; pendingStart.Count > 0 && round < 64; round++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.Started || !c.EnabledInWorld || c.IsRemoved) continue;
                c.Started = true;
                Register(c);
                if ((c.Steps & ComponentSteps.FirstTick) != 0) Guard(c, "first tick", static x => x.OnFirstTick());
            }
        }
        startBatch.Clear();
    }

    public void RunFrameTicks() => frame.Run(this, static c => c.OnFrameTick(), "frame tick");

    public void RunLateTicks() => late.Run(this, static c => c.OnLateFrameTick(), "late frame tick");

    public void RunPhysicsTicks() => physics.Run(this, static c => c.OnPhysicsTick(), "physics tick");

    public void Compact()
    {
        frame.Compact();
        late.Compact();
        physics.Compact();
    }

    private void Register(Component c)
    {
        if ((c.Steps & ComponentSteps.FrameTick) != 0) frame.Add(c);
        if ((c.Steps & ComponentSteps.LateFrameTick) != 0) late.Add(c);
        if ((c.Steps & ComponentSteps.PhysicsTick) != 0) physics.Add(c);
    }

    private void Unregister(Component c)
    {
        frame.Remove(c);
        late.Remove(c);
        physics.Remove(c);
    }

    /// <summary>
    /// A fault in one component's step is logged with the component and does not stop the frame: one broken
    /// prop must not freeze the whole game.
    /// </summary>
    /// <param name="detail">Named after the step in the message (a delayed call's method), joined only when a fault is logged.</param>
    internal static void Guard(Component c, string step, Action<Component> call, string? detail = null)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            var what = detail is null ? step : $"{step} '{detail}'";
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Path}' failed in its {what}: {e}");
        }
    }

    private sealed class TickList
    {
        public delegate ref int SlotAccessor(Component c);

        private readonly SlotAccessor slot;
        private Component?[] items = new Component?[64];
        private int count;
        private bool holes;

        public TickList(SlotAccessor slot) => this.slot = slot;

        public int Count => count;

        public void Add(Component c)
        {
            if (slot(c) >= 0) return;
            if (count == items.Length) Array.Resize(ref items, count * 2);
            slot(c) = count;
            items[count++] = c;
        }

        public void Remove(Component c)
        {
            ref var s = ref slot(c);
            if (s < 0) return;
            items[s] = null;
            s = -1;
            holes = true;
        }

        public void Run(Lifecycle owner, Action<Component> call, string step)
        {
            var n = count; // components added during the pass wait for the next frame
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null) continue;
                try
                {
                    call(c);
                }
                catch (Exception e) when (!EngineDiagnostics.FailFast)
                {
                    Log.Error($"{c.GetType().Name} on '{c.SceneObject.Path}' failed in its {step}: {e}");
                }
            }
        }

        public void Compact()
        {
            if (!holes) return;
            var w = 0;
            for (var r = 0; r < count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                items[w] = c;
                slot(c) = w;
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = false;
        }
    }
}

/// <summary>
/// Test switch: with <see cref="FailFast"/> set, faults in component steps are thrown instead of logged. Per thread,
/// so tests running side by side set it for their own runtimes only.
/// </summary>
public static class EngineDiagnostics
{
    [ThreadStatic] private static bool failFast;

    public static bool FailFast
    {
        get => failFast;
        set => failFast = value;
    }
}
