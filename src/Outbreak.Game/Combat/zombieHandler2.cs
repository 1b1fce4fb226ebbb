using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Game.Options;

namespace Outbreak.Game.Combat;

/// <summary>
/// A train-level zombie: hunts citizens within 30 units, otherwise the train; idles until its target comes
/// within <see cref="maxDist"/>, then runs for it. Strikes a citizen at 2 units; at 7.5 units of the train it
/// claims a boarding place and slides onto it, or strikes from beside a full train and tries again next frame.
/// </summary>
public sealed partial class zombieHandler2 : Component, IOverwritesFields
{
    public float attackDist;
    public float maxDist = 60f;
    public BoxCollider? handcollider;
    public int damageAmountbyHand = 5;
    public NavAgent? agent;
    public Animator? anim;
    public float currDist;
    public bool playerSeen;
    public int posNumber;
    public bool stopTween;
    public SceneObject? mainTarget;
    public bool stopIteration;
    public bool stopCitizenFollow;

    /// <summary>Distance to the train at which the zombie claims a boarding place and strikes.</summary>
    public float trainReach = 7.5f;

    /// <summary>Distance to a citizen at which the zombie strikes it.</summary>
    public float citizenReach = 2f;

    /// <summary>Citizens nearer than this are hunted before the train.</summary>
    public float citizenSight = 30f;

    public IEnumerable<OverwrittenField> OverwrittenFields() => ZombieBody.CheckHand(this);

    protected override void OnFirstTick()
    {
        stopIteration = false;
        stopCitizenFollow = false;
        stopTween = false;
        playerSeen = false;
        currDist = 0f;
        posNumber = 0;
        agent = GetComponent<NavAgent>();
        // the player's difficulty sets how fast zombies run
        if (agent is not null) agent.speed *= DifficultyRules.ZombieSpeed(Runtime.Settings);
        anim = GetComponent<Animator>();
        StartSequence(findTargets());
        handcollider = ZombieBody.ArmHand(this, damageAmountbyHand);
    }

    protected override void OnFrameTick()
    {
        if (mainTarget is null || mainTarget.IsRemoved) mainTarget = ZombieBody.SelectedTrain(Runtime);
        var target = mainTarget;
        if (target is null) return;
        currDist = System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
        var citizen = target.CompareTag(DamageManager.CitizenTag);
        if (citizen)
        {
            attackDist = citizenReach;
            if (!target.ActiveSelf && !stopCitizenFollow)
            {
                target = mainTarget = ZombieBody.SelectedTrain(Runtime);
                if (target is null) return;
                currDist = System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
                citizen = target.CompareTag(DamageManager.CitizenTag);
            }
        }
        else
        {
            attackDist = trainReach;
        }
        ZombieBody.Follow(agent, target.Transform.Position);

        if (citizen && playerSeen)
        {
            if (currDist > attackDist)
            {
                ZombieBody.Resume(agent);
                ZombieBody.SetAnim(anim, ZombieBody.Run, true);
                ZombieBody.SetAnim(anim, ZombieBody.Attack, false);
            }
            else
            {
                ZombieBody.Stop(agent);
                ZombieBody.SetAnim(anim, ZombieBody.Attack, true);
                setgameObjectRot();
            }
        }
        if (!citizen && playerSeen)
        {
            if (currDist > attackDist && currDist <= maxDist)
            {
                ZombieBody.SetAnim(anim, ZombieBody.Run, true);
                ZombieBody.SetAnim(anim, ZombieBody.Attack, false);
                ZombieBody.Resume(agent);
            }
            else if (currDist <= attackDist)
            {
                BoardingAttempt();
            }
        }
        if (!playerSeen) Notice();
    }

    private void Notice()
    {
        if (ZombieBody.Notice(agent, anim, currDist, maxDist, attackDist)) playerSeen = true;
    }

    public void activeCollider()
    {
        if (handcollider is not null) handcollider.Enabled = true;
    }

    public void disbaleCollider()
    {
        if (handcollider is not null) handcollider.Enabled = false;
    }

    public void againFalse() => stopTween = false;

    public void setgameObjectRot()
    {
        if (mainTarget is { IsRemoved: false } t) ZombieBody.FaceFlat(Transform, t.Transform.Position);
    }

    public void stopMoving()
    {
        setgameObjectRot();
        stopTween = true;
        mainTarget = Transform.Parent?.SceneObject;
    }

    public int CheckVacantPositionOnTrain() => handleTrainAttackPosition.FirstVacant(handleTrainAttackPosition.Instance);
}
