/*
 * Sends the target's current position to the navigation agent on each physics tick, so the runner
 * keeps after a target that moves.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>A runner chasing someone: its agent heads for <see cref="targetToFollew"/> every physics tick.</summary>
public sealed class runAI : Component
{
    public SceneObject? targetToFollew;
    public NavAgent? agent;
    public gameControler? GameControler;

    protected override void OnFirstTick()
    {
        GameControler = LevelLookup.Controller(Runtime);
        agent = GetComponent<NavAgent>();
    }

    protected override void OnPhysicsTick()
    {
        // With no live target nothing new is sent, so the last destination given to the agent
        // stands.
        if (agent is null || !SceneObject.IsAlive(targetToFollew)) return;
        agent.SetDestination(targetToFollew!.Transform.Position);
    }
}
