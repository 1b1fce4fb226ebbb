using Outbreak.Engine.Animation;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Missions;

namespace Outbreak.Game.Combat;

/// <summary>Animation hook: a character gets up and runs once its animation reaches the hooked state.</summary>
public sealed class statechecker : StateHook
{
    public override void OnStateEnter(Animator animator, StateInfo info, int layer)
    {
        var obj = animator.SceneObject;
        var agent = obj.GetComponent<NavAgent>();
        if (agent is not null) agent.Enabled = true;
        var runner = obj.GetComponent<runAI>();
        if (runner is not null) runner.Enabled = true;
    }
}
