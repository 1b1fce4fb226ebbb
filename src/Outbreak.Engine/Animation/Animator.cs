using Outbreak.Engine.Core;

namespace Outbreak.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, the current state of each layer,
/// state hooks, animation events and limb goals. Updated by the <see cref="AnimationSystem"/> after the
/// frame ticks, in scaled time times <see cref="speed"/>; a disabled animator (or one on an inactive
/// object) keeps its state and parameters and does not advance. The renderer reads the layer-0 state,
/// its times, float parameters and limb goals; all are plain reads.
/// </summary>
public sealed partial class Animator : Component, Rendering.IPoseSource, Rendering.ILimbGoalSource
{
    /// <summary>The controller data; null plays nothing (parameters still work). May be swapped at any time.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed multiplier; 0 freezes the states (transitions are still checked).</summary>
    public float speed = 1f;

    private AnimatorController? builtFor;
    private bool built;
    private LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    internal int Slot = -1;
    internal AnimationSystem? System;

    protected internal override void OnEnabled() => AnimationSystem.For(Runtime).Register(this);

    protected internal override void OnDisabled() => System?.Unregister(this);

    /// <summary>Rebuilds the working copy when the controller was set or replaced; parameter values carry over by name.</summary>
    private void EnsureBuilt()
    {
        if (built && ReferenceEquals(builtFor, controller)) return;
        built = true;
        builtFor = controller;
        BuildParameters(controller);
        layers = controller is null ? Array.Empty<LayerRuntime>() : BuildLayers(controller);
        ikReceiversFor = -1;
    }

    private LayerRuntime[] BuildLayers(AnimatorController c)
    {
        var result = new LayerRuntime[c.layers.Length];
        for (var l = 0; l < result.Length; l++)
        {
            var data = c.layers[l];
            var machines = new MachineRuntime[data.stateMachines.Length];
            for (var m = 0; m < machines.Length; m++)
            {
                var sm = data.stateMachines[m];
                machines[m] = new MachineRuntime { Name = sm.name, PathHash = AnimatorHash.OfMachine(data.name, sm.name), Hooks = CreateHooks(sm.hooks) };
            }
            var states = new StateRuntime[data.states.Length];
            for (var s = 0; s < states.Length; s++)
            {
                var sd = data.states[s];
                var machine = string.IsNullOrEmpty(sd.stateMachine) ? -1 : Array.FindIndex(machines, m => m.Name == sd.stateMachine);
                if (machine < 0 && !string.IsNullOrEmpty(sd.stateMachine))
                {
                    // a group named only by its states still gets enter and exit steps (no hooks of its own)
                    Array.Resize(ref machines, machines.Length + 1);
                    machine = machines.Length - 1;
                    machines[machine] = new MachineRuntime { Name = sd.stateMachine, PathHash = AnimatorHash.OfMachine(data.name, sd.stateMachine), Hooks = Array.Empty<StateHook>() };
                }
                var own = CreateHooks(sd.hooks);
                var hooks = machine < 0 ? own : [.. machines[machine].Hooks, .. own];
                states[s] = new StateRuntime { Data = sd, Hash = AnimatorHash.Of(sd.name), Machine = machine, Hooks = hooks };
            }
            var any = new List<TransitionRuntime>();
            var from = new List<TransitionRuntime>[states.Length];
            foreach (var t in data.transitions)
            {
                var to = Array.FindIndex(states, s => s.Data.name == t.to);
                if (to < 0)
                {
                    Log.Error($"animation: '{c.name}' layer '{data.name}': transition to unknown state '{t.to}'");
                    continue;
                }
                var conditions = new ConditionRuntime[t.conditions.Length];
                for (var i = 0; i < conditions.Length; i++)
                {
                    var cd = t.conditions[i];
                    conditions[i] = new ConditionRuntime(ParameterFor(cd), cd.mode, cd.threshold);
                }
                var isAny = t.from == AnimatorTransition.AnyState;
                var tr = new TransitionRuntime { To = to, Any = isAny, Conditions = conditions, Data = t };
                if (isAny)
                {
                    any.Add(tr);
                    continue;
                }
                var src = Array.FindIndex(states, s => s.Data.name == t.from);
                if (src < 0)
                {
                    Log.Error($"animation: '{c.name}' layer '{data.name}': transition from unknown state '{t.from}'");
                    continue;
                }
                (from[src] ??= new List<TransitionRuntime>()).Add(tr);
            }
            for (var s = 0; s < states.Length; s++) states[s].Transitions = from[s]?.ToArray() ?? Array.Empty<TransitionRuntime>();
            var start = string.IsNullOrEmpty(data.defaultState) ? 0 : Math.Max(0, Array.FindIndex(states, s => s.Data.name == data.defaultState));
            result[l] = new LayerRuntime
            {
                Data = data,
                States = states,
                AnyTransitions = any.ToArray(),
                Machines = machines,
                Current = states.Length > 0 ? start : -1,
            };
        }
        return result;
    }

    private static StateHook[] CreateHooks(string[] names)
    {
        if (names.Length == 0) return Array.Empty<StateHook>();
        var list = new List<StateHook>(names.Length);
        foreach (var n in names)
        {
            var hook = StateHookTypes.Create(n);
            if (hook is not null) list.Add(hook);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Adds a hook made in code to the state or sub-state machine <paramref name="name"/> of a layer
    /// (state names are tried first). False when the layer has no such state or machine.
    /// </summary>
    public bool AddHook(string name, StateHook hook, int layer = 0)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return false;
        var l = layers[layer];
        foreach (var s in l.States)
        {
            if (s.Data.name != name) continue;
            s.Hooks = [.. s.Hooks, hook];
            return true;
        }
        for (var m = 0; m < l.Machines.Length; m++)
        {
            if (l.Machines[m].Name != name) continue;
            l.Machines[m].Hooks = [.. l.Machines[m].Hooks, hook];
            foreach (var s in l.States)
            {
                if (s.Machine == m) s.Hooks = [.. s.Hooks, hook];
            }
            return true;
        }
        return false;
    }
}
