using Outbreak.Engine.Animation;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Missions;

namespace Outbreak.Game.Combat;

/// <summary>
/// Animation hook of a killer: lying down stops it, running lets it walk at speed 2 with its attack logic on.
/// Reads layer 0's current state, whichever state the hook sits on.
/// </summary>
public sealed class statechecker2 : StateHook
{
    public const float RunSpeed = 2f;

    public override void OnStateEnter(Animator animator, StateInfo info, int layer)
    {
        var current = animator.GetCurrentStateInfo(0);
        if (current.IsName("layDown")) Halt(animator);
        if (current.IsName("run")) Run(animator, switchAttack: true);
        if (current.IsName("layDown1")) Halt(animator);
    }

    public override void OnStateUpdate(Animator animator, StateInfo info, int layer)
    {
        if (animator.GetCurrentStateInfo(0).IsName("run")) Run(animator, switchAttack: true);
    }

    internal static void Run(Animator animator, bool switchAttack)
    {
        var obj = animator.SceneObject;
        if (switchAttack)
        {
            var ai = obj.GetComponent<enemyAI>();
            if (ai is not null) ai.Enabled = true;
        }
        var agent = obj.GetComponent<NavAgent>();
        if (agent is null) return;
        agent.isStopped = false;
        agent.speed = RunSpeed;
    }

    private static void Halt(Animator animator)
    {
        var obj = animator.SceneObject;
        var ai = obj.GetComponent<enemyAI>();
        if (ai is not null) ai.Enabled = false;
        var agent = obj.GetComponent<NavAgent>();
        if (agent is not null) agent.isStopped = true;
    }
}
