using System.Collections;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// A killer: once it is allowed to strike (<see cref="killTarget"/>) and its agent has stopped beside the victim,
/// it waits a few seconds, draws its knife and the level is lost — unless the player shoots it first.
/// </summary>
public sealed class enemyAI : Component
{
    public const string KnifeTag = "knife";

    public gameControler? GameControler;
    public NavAgent? agent;
    public Animator? anim;

    /// <summary>The killer is allowed to attack once its agent has stopped.</summary>
    public bool killTarget;

    private bool attacking;

    /// <summary>The attack has begun; the watch loop is not restarted.</summary>
    public bool Attacking => attacking;

    protected override void OnFirstTick()
    {
        attacking = false;
        killTarget = false;
        GameControler = LevelLookup.Controller(Runtime);
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        StartSequence(checkAgentStopped());
    }

    public IEnumerator checkAgentStopped()
    {
        yield return Wait.Seconds(1f);
        if (agent is not null && agent.isStopped && killTarget)
        {
            attacking = true;
            anim?.SetBool("idle", true);
            yield return Wait.Seconds(Random.Range(4f, 9f));
            if (GameManager.Instance.targetDead || GetComponent<threatBarHandler>() is null) yield break;
            var c = GameControler ??= LevelLookup.Controller(Runtime);
            c?.hideControls();
            var knife = Runtime.FindWithTag(KnifeTag);
            var blade = knife?.GetComponent<MeshRenderer>();
            if (blade is not null) blade.Enabled = true;
            c?.gamePlayer?.SetActive(false);
            yield return Wait.Seconds(1.5f);
            anim?.SetBool("attack", true);
            yield return Wait.Seconds(0.5f);
            yield return Wait.Seconds(1f);
            if (c is not null && !c.gameOver && !c.gameWin)
            {
                LossMessage.Say(c, LossMessage.Stabbed);
                c.gameOver = true;
                c.gameOverFunc();
            }
        }
        if (!attacking) StartSequence(checkAgentStopped());
    }
}
