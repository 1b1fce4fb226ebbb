using Outbreak.Engine.Animation;

namespace Outbreak.Game.Combat;

/// <summary>Animation hook: while layer 0 is in "run", the character's agent walks at speed 2.</summary>
public sealed class statechecker3 : StateHook
{
    public override void OnStateUpdate(Animator animator, StateInfo info, int layer)
    {
        if (animator.GetCurrentStateInfo(0).IsName("run")) statechecker2.Run(animator, switchAttack: false);
    }
}
