/*
 * Runs the per-layer state machine of an animator and answers queries about it. Each Tick enters a
 * layer's start state the first time; after that it advances the clock, fires the events passed,
 * and then either takes one transition or runs the update hooks. Play and transitions share
 * ChangeState, which runs the exit side, resets the clock and hands over to EnterState. Public
 * members call EnsureBuilt first, so they work before the first Tick and see a swapped controller,
 * whose layers start over un-entered.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Layers of the controller (0 without one).</summary>
    public int LayerCount
    {
        get { EnsureBuilt(); return layers.Length; }
    }

    /// <summary>Name of layer 0's current state; empty without states.</summary>
    public string CurrentStateName => GetCurrentStateName(0);

    float Rendering.IPoseSource.StateTime => TimeInState;

    /// <summary>Layer 0's normalized time (runs played).</summary>
    public float NormalizedTime => GetCurrentStateInfo(0).NormalizedTime;

    /// <summary>Seconds layer 0 has been in its current state.</summary>
    public float TimeInState
    {
        get
        {
            EnsureBuilt();
            return layers.Length > 0 ? layers[0].Time : 0f;
        }
    }

    /// <summary>Layer 0's state before the last change, while it fades out (empty otherwise).</summary>
    public string PreviousStateName
    {
        get
        {
            EnsureBuilt();
            if (layers.Length == 0) return string.Empty;
            var l = layers[0];
            return l.Previous >= 0 && l.BlendElapsed < l.BlendDuration ? l.States[l.Previous].Data.name : string.Empty;
        }
    }

    /// <summary>Seconds the fading-out state of layer 0 had played (see <see cref="PreviousStateName"/>).</summary>
    public float PreviousStateTime
    {
        // Stays at its value after the fade is over, unlike the name, until the next state change
        // overwrites it.
        get
        {
            EnsureBuilt();
            return layers.Length > 0 ? layers[0].PreviousTime : 0f;
        }
    }

    /// <summary>Weight of layer 0's current state in the cross-fade from the previous one, 0 to 1.</summary>
    public float BlendWeight
    {
        get
        {
            EnsureBuilt();
            if (layers.Length == 0) return 1f;
            var l = layers[0];
            // A change without a fade counts as fully blended, which also avoids dividing by zero.
            // 0.1 s into a 0.4 s fade gives 0.25; the clamp covers the last step, which can carry
            // BlendElapsed past the duration.
            return l.BlendDuration <= 0f ? 1f : Math.Clamp(l.BlendElapsed / l.BlendDuration, 0f, 1f);
        }
    }

    public string GetCurrentStateName(int layer)
    {
        EnsureBuilt();
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)layer >= (uint)layers.Length) return string.Empty;
        var l = layers[layer];
        return l.Current >= 0 ? l.States[l.Current].Data.name : string.Empty;
    }

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    public StateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length || layers[layer].Current < 0) return new StateInfo(string.Empty, AnimatorHash.Of(string.Empty), 0f, 0f, 0f, false);
        return Info(layers[layer]);
    }

    /// <summary>Moves a layer to <paramref name="state"/> at once (exit and enter hooks run). False for an unknown state.</summary>
    public bool Play(string state, int layer = 0)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return false;
        var l = layers[layer];
        // The first state with the name wins. The current state is not excluded, so playing it
        // again restarts it with its exit and enter hooks.
        var target = Array.FindIndex(l.States, s => s.Data.name == state);
        if (target < 0) return false;
        // Before the first Tick no state has been entered, so only the starting point moves; the
        // hooks named in the summary then wait for that Tick, and no exit hook runs for a state
        // that never began.
        if (!l.Entered) l.Current = target;
        else ChangeState(l, layer, target, 0f);
        return true;
    }

    /// <summary>One animation update of <paramref name="dt"/> scaled seconds (before <see cref="speed"/>).</summary>
    internal void Tick(float dt)
    {
        EnsureBuilt();
        var step = dt * speed;
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current < 0) continue;
            if (!l.Entered)
            {
                // Set before the hooks run, so a Play call from an enter hook goes through
                // ChangeState. The entering frame does not advance time, so the state is first
                // seen at 0.
                l.Entered = true;
                EnterState(l, i, -1);
                continue;
            }
            if (!IsActiveAndEnabled) return; // a hook disabled us
            Advance(l, step);
            // Events sent by Advance may have disabled the animator too; stopping here leaves the
            // transition unchecked and its triggers unconsumed.
            if (!IsActiveAndEnabled) return;
            var next = FindTransition(l, out var fade);
            // A frame that changes state runs exit and enter hooks but no update hook; the new
            // state gets its first update on the next Tick.
            if (next >= 0) ChangeState(l, i, next, fade);
            else CallHooks(l, i, HookStep.Update);
        }
    }

    private static StateInfo Info(LayerRuntime l)
    {
        var s = l.States[l.Current];
        return new StateInfo(s.Data.name, s.Hash, l.Normalized, s.Data.length, l.Time, s.Data.loop);
    }

    /// <summary>
    /// Moves the clock by the step times the state's own speed: with length 2 and speed 1.5, a step
    /// of 0.1 adds 0.15 s, or 0.075 normalized. The fade uses the step without the state's speed.
    /// </summary>
    private void Advance(LayerRuntime l, float step)
    {
        var s = l.States[l.Current];
        var before = l.Normalized;
        l.Time += step * s.Data.speed;
        // The floor keeps a zero-length state from dividing by zero; its normalized time then
        // jumps far past 1 on the first advance.
        var length = s.Data.length > 1e-6f ? s.Data.length : 1e-6f;
        l.Normalized = l.Time / length;
        if (l.BlendElapsed < l.BlendDuration) l.BlendElapsed += step;
        FireEvents(s, before, l.Normalized);
    }

    /// <summary>Events whose time lies in (before, after], once per run of a looping state.</summary>
    private void FireEvents(StateRuntime s, float before, float after)
    {
        var events = s.Data.events;
        // A frozen clock leaves the interval empty, so the same event is not sent twice.
        if (events.Length == 0 || after <= before) return;
        if (!s.Data.loop)
        {
            foreach (var e in events)
            {
                if (e.time > before && e.time <= after) SendEvent(e);
            }
            return;
        }
        var firstRun = (int)MathF.Floor(before);
        var lastRun = Math.Min((int)MathF.Floor(after), firstRun + 16); // a huge step fires a bounded number of runs
        for (var run = firstRun; run <= lastRun; run++)
        {
            foreach (var e in events)
            {
                // Shifts the event into each run touched: going from 0.9 to 1.2, an event at 0.1
                // misses in run 0 (0.1) and fires in run 1 (1.1).
                var t = run + e.time;
                if (t > before && t <= after) SendEvent(e);
            }
        }
    }

    private void SendEvent(AnimationEvent e)
    {
        // Checked for each event, because an earlier one in the same step may have deactivated the
        // object.
        if (!string.IsNullOrEmpty(e.method) && SceneObject.ActiveInHierarchy) SceneObject.SendMessage(e.method, null, requireReceiver: false);
    }

    /// <summary>
    /// Returns the index of the target state, or -1 when the layer stays. Only the transition taken
    /// consumes its triggers, so those of rejected ones stay set.
    /// </summary>
    private int FindTransition(LayerRuntime l, out float fade)
    {
        var any = l.AnyTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == l.Current && !t.Data.canTransitionToSelf) continue;
            if (Ready(l, t)) return Take(t, out fade);
        }
        var own = l.States[l.Current].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (Ready(l, own[i])) return Take(own[i], out fade);
        }
        fade = 0f;
        return -1;
    }

    private bool Ready(LayerRuntime l, TransitionRuntime t)
    {
        // Normalized time keeps growing across loops, so an exit time of 0.75 still holds at 1.2
        // in the second run.
        if (t.Data.hasExitTime && l.Normalized < t.Data.exitTime) return false;
        if (!t.Data.hasExitTime && t.Conditions.Length == 0) return false; // would fire every frame
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        return true;
    }

    private int Take(TransitionRuntime t, out float fade)
    {
        ConsumeTriggers(t.Conditions);
        fade = MathF.Max(0f, t.Data.duration);
        return t.To;
    }

    /// <summary>
    /// The order matters: exit hooks run while Current and Time still describe the old state, then
    /// the fade data is saved and the clock reset, then the old machine's exit hooks run, and
    /// EnterState comes last. Time beyond the transition point is dropped.
    /// </summary>
    private void ChangeState(LayerRuntime l, int layer, int next, float fade)
    {
        var prev = l.Current;
        CallHooks(l, layer, HookStep.Exit);
        l.Previous = prev;
        l.PreviousTime = l.Time;
        l.BlendElapsed = 0f;
        l.BlendDuration = fade;
        l.Current = next;
        l.Time = 0f;
        l.Normalized = 0f;
        var oldMachine = l.States[prev].Machine;
        var newMachine = l.States[next].Machine;
        // Moving within one sub-state machine, or re-entering the same state, skips the machine
        // hooks.
        if (oldMachine != newMachine && oldMachine >= 0)
        {
            var m = l.Machines[oldMachine];
            foreach (var h in m.Hooks) Guard(h, this, m.PathHash, enter: false);
        }
        EnterState(l, layer, oldMachine);
    }

    /// <summary>
    /// Machine hooks run before the state's enter hooks. A fromMachine of -1 means the layer comes
    /// from no machine, as on its first entry.
    /// </summary>
    private void EnterState(LayerRuntime l, int layer, int fromMachine)
    {
        var machine = l.States[l.Current].Machine;
        if (machine >= 0 && machine != fromMachine)
        {
            var m = l.Machines[machine];
            foreach (var h in m.Hooks) Guard(h, this, m.PathHash, enter: true);
        }
        CallHooks(l, layer, HookStep.Enter);
        // an event at time 0 belongs to the state's start
        FireEvents(l.States[l.Current], -1e-6f, 0f);
    }

    private enum HookStep
    {
        Enter,
        Update,
        Exit,
    }

    private void CallHooks(LayerRuntime l, int layer, HookStep step)
    {
        var hooks = l.States[l.Current].Hooks;
        if (hooks.Length == 0) return;
        // One snapshot is taken before the loop, so each hook in this step sees the same state and
        // times even if an earlier hook changes the layer.
        var info = Info(l);
        for (var i = 0; i < hooks.Length; i++)
        {
            var h = hooks[i];
            try
            {
                switch (step)
                {
                    case HookStep.Enter: h.OnStateEnter(this, info, layer); break;
                    case HookStep.Update: h.OnStateUpdate(this, info, layer); break;
                    default: h.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{h.GetType().Name} on the animator of '{SceneObject.Path}' failed in its state {step}: {e}");
            }
        }
    }

    private static void Guard(StateHook h, Animator a, int pathHash, bool enter)
    {
        try
        {
            if (enter) h.OnStateMachineEnter(a, pathHash);
            else h.OnStateMachineExit(a, pathHash);
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            Log.Error($"{h.GetType().Name} on the animator of '{a.SceneObject.Path}' failed entering or leaving its state machine: {e}");
        }
    }
}
