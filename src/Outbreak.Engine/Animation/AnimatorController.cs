namespace Outbreak.Engine.Animation;

/// <summary>
/// An animation controller as data: parameters and layers of states and transitions. Plain public fields,
/// so scene and template files bind it by name. Shared by every <see cref="Animator"/> that uses it and
/// never changed by them; an animator reads it again when it is given another controller.
/// </summary>
public sealed class AnimatorController
{
    public string name = string.Empty;

    /// <summary>Declared parameters with their starting values. Parameters set by code need no declaration.</summary>
    public AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();

    /// <summary>Layers, updated in order; layer 0 is the base layer the game reads.</summary>
    public AnimatorLayer[] layers = Array.Empty<AnimatorLayer>();
}

/// <summary>One state machine of a controller.</summary>
public sealed class AnimatorLayer
{
    public string name = "Base";

    /// <summary>The state the layer starts in; empty means the first state.</summary>
    public string defaultState = string.Empty;

    public AnimatorState[] states = Array.Empty<AnimatorState>();

    /// <summary>Transitions from a state by name, or from "Any" state.</summary>
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    /// <summary>Sub-state machines that carry hooks; states join one through <see cref="AnimatorState.stateMachine"/>.</summary>
    public AnimatorStateMachine[] stateMachines = Array.Empty<AnimatorStateMachine>();
}

/// <summary>
/// A named group of states. Its hooks get the state steps of every state in it, and
/// <see cref="StateHook.OnStateMachineEnter"/> when the layer moves into the group from outside.
/// </summary>
public sealed class AnimatorStateMachine
{
    public string name = string.Empty;

    /// <summary>Class names of <see cref="StateHook"/> types, one instance per animator.</summary>
    public string[] hooks = Array.Empty<string>();
}
