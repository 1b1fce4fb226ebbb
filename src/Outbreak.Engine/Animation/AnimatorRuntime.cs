/*
 * Holds one animator's mutable playback state: BuildLayers fills these objects from the shared
 * controller data, Tick and Play then change the layer's fields, and states, machines and
 * transitions refer to each other by array index.
 */
namespace Outbreak.Engine.Animation;

// An animator's working copy of its controller: names resolved to indices once, hooks created.

internal sealed class LayerRuntime
{
    public required AnimatorLayer Data;
    public required StateRuntime[] States;
    public required TransitionRuntime[] AnyTransitions;
    public required MachineRuntime[] Machines;
    public int Current = -1;
    public float Time;
    public float Normalized;
    /// <summary>
    /// False until the first Tick enters the start state; until then Play only replaces Current.
    /// </summary>
    public bool Entered;
    public int Previous = -1;
    public float PreviousTime;
    public float BlendElapsed;
    public float BlendDuration;
}

internal sealed class StateRuntime
{
    public required AnimatorState Data;
    public required int Hash;
    /// <summary>
    /// Index into the layer's Machines, or -1 for a state in no group.
    /// </summary>
    public required int Machine;
    /// <summary>
    /// The machine's hooks come first, then the state's own, then those appended by AddHook.
    /// </summary>
    public required StateHook[] Hooks;
    public TransitionRuntime[] Transitions = Array.Empty<TransitionRuntime>();
}

internal sealed class MachineRuntime
{
    public required string Name;
    public required int PathHash;
    public required StateHook[] Hooks;
}

internal sealed class TransitionRuntime
{
    public required int To;
    public required bool Any;
    public required ConditionRuntime[] Conditions;
    public required AnimatorTransition Data;
}

internal readonly record struct ConditionRuntime(int Parameter, AnimatorConditionMode Mode, float Threshold);
