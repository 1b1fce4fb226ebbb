using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Game.Options;

namespace Outbreak.Game.Combat;

/// <summary>
/// The simpler zombie: its only target is the selected train body. It idles until the train comes within
/// <see cref="maxDist"/>, runs for it, and at 7.5 units boards the first free place (or strikes beside a full
/// train). Once seen, it keeps whatever it was doing while the train is farther than 7.5 units.
/// </summary>
public sealed class zombieHandler : Component, IOverwritesFields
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

    /// <summary>Distance to the train at which the zombie claims a boarding place and strikes.</summary>
    public float trainReach = 7.5f;

    public IEnumerable<OverwrittenField> OverwrittenFields() => ZombieBody.CheckHand(this);

    protected override void OnFirstTick()
    {
        stopTween = false;
        playerSeen = false;
        currDist = 0f;
        posNumber = 0;
        agent = GetComponent<NavAgent>();
        // the player's difficulty sets how fast zombies run
        if (agent is not null) agent.speed *= DifficultyRules.ZombieSpeed(Runtime.Settings);
        anim = GetComponent<Animator>();
        handcollider = ZombieBody.ArmHand(this, damageAmountbyHand);
    }

    protected override void OnFrameTick()
    {
        attackDist = trainReach;
        var train = ZombieBody.SelectedTrain(Runtime);
        if (train is null) return;
        var at = train.Transform.Position;
        currDist = Vector3.Distance(Transform.Position, at);
        ZombieBody.Follow(agent, at);
        if (playerSeen)
        {
            if (currDist <= attackDist) BoardingAttempt();
            return;
        }
        if (ZombieBody.Notice(agent, anim, currDist, maxDist, attackDist)) playerSeen = true;
    }

    private void BoardingAttempt()
    {
        if (ZombieBody.HoldsPlace(this, anim)) return;
        posNumber = CheckVacantPositionOnTrain();
        if (!ZombieBody.Claim(this, agent, anim, posNumber))
        {
            setgameObjectRot();
            return;
        }
        ZombieBody.SlideOnto(this, posNumber, ref stopTween);
    }

    public void activeCollider()
    {
        if (handcollider is not null) handcollider.Enabled = true;
    }

    public void disbaleCollider()
    {
        if (handcollider is not null) handcollider.Enabled = false;
    }

    public void setgameObjectRot()
    {
        var train = ZombieBody.SelectedTrain(Runtime);
        if (train is not null) ZombieBody.FaceFlat(Transform, train.Transform.Position);
    }

    public void stopMoving()
    {
        setgameObjectRot();
        stopTween = true;
    }

    public int CheckVacantPositionOnTrain() => handleTrainAttackPosition.FirstVacant(handleTrainAttackPosition.Instance);
}
