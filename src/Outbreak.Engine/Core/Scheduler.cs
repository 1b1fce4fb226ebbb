/*
 * Runs delayed method calls and step-by-step sequences for components, driven by RunDue. Schedule
 * puts a call both in a heap ordered by due time and in a flat list that Cancel and IsPending
 * search; cancelling only flags the heap entry, which RunDue drops when it surfaces. Start runs a
 * sequence up to its first wait, and RunDue later asks IsReady whether that wait is over and lets
 * Advance carry on to the next. Stopping a sequence likewise only clears its flag, and the end of
 * RunDue removes it from the list.
 */
using System.Collections;
using System.Reflection;

namespace Outbreak.Engine.Core;

/// <summary>
/// Delayed calls (a component's own method by name, after scaled seconds, once or repeating) and timed
/// sequences. Both run after the frame ticks, in the order their times come due. Methods are resolved
/// once per (type, name) and cached as delegates.
/// </summary>
internal sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), Action<Component>?> MethodCache = new();
    private static readonly object CacheGate = new();

    private readonly GameRuntime runtime;
    /// <summary>
    /// The running number breaks ties, so calls due at the same time run in the order they were
    /// queued.
    /// </summary>
    private readonly PriorityQueue<DelayedCall, (double Due, long Order)> calls = new();
    private readonly List<DelayedCall> active = new();
    private readonly List<Sequence> sequences = new();
    /// <summary>
    /// A reused snapshot of the sequences, since advancing one may start others and so change the
    /// main list.
    /// </summary>
    private readonly List<Sequence> running = new();
    private readonly List<DelayedCall> dueNow = new();
    private long order;

    public Scheduler(GameRuntime runtime) => this.runtime = runtime;

    public int PendingCalls => active.Count;

    /// <summary>
    /// Sequences that have ended still count until the next RunDue clears them out.
    /// </summary>
    public int RunningSequences => sequences.Count;

    public void Schedule(Component owner, string methodName, float delay, float interval)
    {
        var action = Resolve(owner.GetType(), methodName);
        if (action is null)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Path}' has no method '{methodName}' to call later");
            return;
        }
        // Due is in scaled time: a delay of 2 at time 10 gives 12, and a negative delay counts as
        // 0. An interval of 0 or less means the call runs once.
        var call = new DelayedCall(owner, methodName, action, runtime.Clock.Time + Math.Max(0f, delay), interval, order++);
        active.Add(call);
        calls.Enqueue(call, (call.Due, call.Order));
    }

    public void Cancel(Component owner, string? methodName)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var c = active[i];
            if (c.Owner == owner && (methodName is null || c.Method == methodName))
            {
                // The flag is what stops the call, as its heap entry stays behind; it also reaches
                // calls already collected in dueNow and a repeating call in the middle of catching
                // up.
                c.Cancelled = true;
                active.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var c in active)
        {
            if (c.Owner == owner && c.Method == methodName) return true;
        }
        return false;
    }

    public void RemoveAll(Component owner)
    {
        Cancel(owner, null);
        StopAll(owner);
    }

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsRemoved)
        {
            // as on an inactive object: nothing runs
            seq.IsRunning = false;
            return seq;
        }
        // Listed before its first step, so a StopAll made from within that step finds it.
        sequences.Add(seq);
        // runs at once up to its first wait, like any call
        Advance(seq);
        return seq;
    }

    /// <summary>
    /// A repeating call keeps its rate when frames are longer than its interval: it runs once for every interval
    /// that has passed, up to <see cref="MaxCatchUpRuns"/> a frame (past that the lost runs are dropped).
    /// </summary>
    private void RunRepeating(DelayedCall call, double now)
    {
        var runs = 0;
        do
        {
            // Advances from the due time, not from now, so late frames cause no drift. With
            // interval 0.5, due 10.0 and now 11.2, the call runs three times and is next due at
            // 11.5.
            call.Due += call.Interval;
            runs++;
            Lifecycle.Guard(call.Owner, "delayed call", call.Action, call.Method);
        }
        while (call.Due <= now && runs < MaxCatchUpRuns && !call.Cancelled && !call.Owner.IsRemoved);
        if (call.Cancelled || call.Owner.IsRemoved) return;
        // Still due here means the cap was reached: the backlog is dropped and the rhythm restarts
        // from now.
        if (call.Due <= now) call.Due = now + call.Interval;
        call.Order = order++;
        // The heap keeps the key it was given, so a changed due time takes effect only by queuing
        // again.
        calls.Enqueue(call, (call.Due, call.Order));
    }

    public const int MaxCatchUpRuns = 100;

    public void StopAll(Component owner)
    {
        foreach (var s in sequences)
        {
            if (s.Owner == owner) s.IsRunning = false;
        }
    }

    /// <summary>Runs what has come due this frame: scaled-time items in due order, then real-time ones, then the rest.</summary>
    public void RunDue()
    {
        var now = runtime.Clock.Time;
        dueNow.Clear();
        // All due calls are taken out before any runs. A call that schedules itself again with no
        // delay therefore waits for the next RunDue instead of looping here forever.
        while (calls.TryPeek(out var next, out var key) && key.Due <= now)
        {
            calls.Dequeue();
            if (!next.Cancelled) dueNow.Add(next);
        }
        foreach (var call in dueNow)
        {
            // Checked again because an earlier call in this pass may have cancelled this one or
            // removed its owner.
            if (call.Cancelled || call.Owner.IsRemoved) continue;
            if (call.Interval > 0f)
            {
                RunRepeating(call, now);
                continue;
            }
            // Retired before it runs, so the method can schedule itself again and IsPending then
            // sees only the new call.
            call.Cancelled = true;
            active.Remove(call);
            Lifecycle.Guard(call.Owner, "delayed call", call.Action, call.Method);
        }

        running.Clear();
        running.AddRange(sequences);
        running.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var seq in running)
        {
            if (!seq.IsRunning) continue;
            if (IsReady(seq)) Advance(seq);
        }
        sequences.RemoveAll(static s => !s.IsRunning);
    }

    private bool IsReady(Sequence seq)
    {
        var clock = runtime.Clock;
        // A child counts as over however it ended, whether finished, stopped or failed. A load is
        // done also when it failed or was superseded, so the waiting sequence goes on in those
        // cases too.
        return seq.Kind switch
        {
            Sequence.WaitKind.NextFrame => true,
            Sequence.WaitKind.Scaled => clock.Time >= seq.Due,
            Sequence.WaitKind.Real => clock.UnscaledTime >= seq.Due - 1e-9,
            Sequence.WaitKind.Frame => clock.FrameCount >= seq.DueFrame,
            Sequence.WaitKind.Condition => seq.Until!(),
            Sequence.WaitKind.Child => !seq.Child!.IsRunning,
            Sequence.WaitKind.Load => seq.Load!.IsDone,
            _ => true,
        };
    }

    private void Advance(Sequence seq)
    {
        var clock = runtime.Clock;
        while (seq.IsRunning)
        {
            // An inactive owner ends the sequence for good; activating the object again does not
            // resume it.
            if (seq.Owner.IsRemoved || !seq.Owner.SceneObject.ActiveInHierarchy)
            {
                seq.IsRunning = false;
                return;
            }
            // The stack holds the nested routines, with the innermost on top being the one that
            // runs.
            var top = seq.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{seq.Owner.GetType().Name} on '{seq.Owner.SceneObject.Path}' failed in a timed sequence: {e}");
                // An exception in a nested routine ends the whole sequence, outer routines
                // included.
                seq.IsRunning = false;
                return;
            }
            if (!moved)
            {
                // The outer routine continues in the same pass, so returning from a nested one
                // costs no frame.
                seq.Frames.Pop();
                if (seq.Frames.Count == 0) { seq.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    seq.Kind = Sequence.WaitKind.NextFrame;
                    // For waits without a time, Due only sets the place in RunDue's sort; IsReady
                    // does not read it.
                    seq.Due = clock.Time;
                    return;
                case Wait.ScaledSeconds w:
                    seq.Kind = Sequence.WaitKind.Scaled;
                    seq.Due = clock.Time + w.Duration;
                    return;
                case Wait.SettableSeconds w:
                    seq.Kind = Sequence.WaitKind.Scaled;
                    // The duration is read once, here, so setting it later does not move a wait
                    // already begun.
                    seq.Due = clock.Time + w.Duration;
                    return;
                case Wait.RealTimeSeconds w:
                    seq.Kind = Sequence.WaitKind.Real;
                    seq.Due = clock.UnscaledTime + w.Duration;
                    return;
                case Wait.FrameCount w:
                    seq.Kind = Sequence.WaitKind.Frame;
                    // A count of 3 yielded in frame 100 is ready in frame 103.
                    seq.DueFrame = clock.FrameCount + w.Count;
                    seq.Due = clock.Time;
                    return;
                case Wait.Condition w:
                    // A condition that already holds costs no wait; otherwise IsReady polls it
                    // once per RunDue.
                    if (w.Predicate()) continue;
                    seq.Kind = Sequence.WaitKind.Condition;
                    seq.Until = w.Predicate;
                    seq.Due = clock.Time;
                    return;
                case Sequence child:
                    if (!child.IsRunning) continue;
                    seq.Kind = Sequence.WaitKind.Child;
                    seq.Child = child;
                    return;
                case SceneLoadOperation load:
                    if (load.IsDone) continue;
                    seq.Kind = Sequence.WaitKind.Load;
                    seq.Load = load;
                    return;
                case IEnumerator nested:
                    seq.Frames.Push(nested);
                    continue;
                default:
                    seq.Kind = Sequence.WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal static Action<Component>? Resolve(Type type, string methodName)
    {
        lock (CacheGate)
        {
            if (MethodCache.TryGetValue((type, methodName), out var cached)) return cached;
            Action<Component>? action = null;
            for (var t = type; t is not null && action is null; t = t.BaseType)
            {
                // Searching level by level, from the derived type down to its bases, also finds
                // private methods of base classes, which a lookup on the derived type leaves out.
                // The most derived match wins, and only an overload without parameters fits.
                var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null) continue;
                action = MessageDispatcher.BuildCaller(m);
            }
            MethodCache[(type, methodName)] = action;
            return action;
        }
    }

    private sealed class DelayedCall(Component owner, string method, Action<Component> action, double due, float interval, long order)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public Action<Component> Action { get; } = action;
        /// <summary>
        /// Due and Order may change only while the call is out of the heap, which sorts by its own
        /// copy of them.
        /// </summary>
        public double Due = due;
        public float Interval { get; } = interval;
        public long Order = order;
        public bool Cancelled;
    }
}
