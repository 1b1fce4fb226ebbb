using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;

namespace Outbreak.Game.Missions;

/// <summary>
/// Who lets a killer strike: once told to (<see cref="beginStalking"/>, by a <see cref="missionAlarm"/> when the
/// train comes near), the killer walks up to its victim and halts beside it, with <c>killTarget</c> raised, so
/// its watch loop starts the attack. Until then the killer only loiters.
/// </summary>
public sealed class stalkVictim : Component
{
    public SceneObject? victim;

    /// <summary>How close the killer stops to the victim.</summary>
    public float strikeDistance = 1.2f;

    public bool stalking;

    private NavAgent? agent;

    protected override void OnFirstTick() => agent = GetComponent<NavAgent>();

    public void beginStalking()
    {
        if (stalking || !SceneObject.IsAlive(victim)) return;
        var ai = GetComponent<enemyAI>();
        if (ai is not null) ai.killTarget = true;
        agent ??= GetComponent<NavAgent>();
        if (agent is null) return;
        stalking = true;
        GetComponent<Animator>()?.SetBool("walk", true);
        agent.isStopped = false;
        agent.stoppingDistance = strikeDistance;
        agent.SetDestination(victim!.Transform.Position);
    }

    protected override void OnFrameTick()
    {
        if (!stalking || agent is null || agent.isStopped || agent.pathPending) return;
        if (!SceneObject.IsAlive(victim)) return;
        var to = victim!.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.Length() > strikeDistance + 0.3f) return;
        agent.isStopped = true;
        GetComponent<Animator>()?.SetBool("walk", false);
        if (to.LengthSquared() > 1e-6f) Transform.LookAt(Transform.Position + to, Vector3.UnitY);
    }
}
