namespace Outbreak.Engine.Animation;

/// <summary>
/// Game code run by an animator's state machine. One instance per animator per state (or sub-state
/// machine) that names the hook's class, created when the animator first reads its controller; hooks on a
/// sub-state machine get the state steps of every state in it. Called during the animation update, after
/// the frame ticks, with the layer's new current state already in place.
/// </summary>
public abstract class StateHook
{
    /// <summary>The layer has just entered the state.</summary>
    public virtual void OnStateEnter(Animator animator, StateInfo info, int layer) { }

    /// <summary>Every later frame that the state plays.</summary>
    public virtual void OnStateUpdate(Animator animator, StateInfo info, int layer) { }

    /// <summary>The layer is leaving the state (before the next state's enter).</summary>
    public virtual void OnStateExit(Animator animator, StateInfo info, int layer) { }

    /// <summary>The layer has moved into this hook's sub-state machine from outside it.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    /// <summary>The layer has moved out of this hook's sub-state machine.</summary>
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }
}
