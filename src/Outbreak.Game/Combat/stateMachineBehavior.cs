using Outbreak.Engine.Animation;

namespace Outbreak.Game.Combat;

/// <summary>Animation hook of an idle group: each time it is entered, one of the five idle poses is picked.</summary>
public sealed class stateMachineBehavior : StateHook
{
    public const int IdleVariants = 5;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
        animator.SetInteger("idle", animator.Runtime.Random.Range(0, IdleVariants));
}
