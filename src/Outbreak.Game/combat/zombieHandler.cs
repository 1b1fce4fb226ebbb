using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Combat;

/// <summary>
/// The simpler zombie: its only target is the selected train body. It idles until the train comes within
/// <see cref="maxDist"/>, runs for it, and at 7.5 units boards the first free place (or strikes beside a full
/// train). Once seen, it keeps whatever it was doing while the train is farther than 7.5 units.
/// </summary>
public sealed class zombieHandler : Component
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

    protected override void OnFirstTick()
    {
        stopTween = false;
        playerSeen = false;
        currDist = 0f;
        posNumber = 0;
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        handcollider = ZombieBody.ArmHand(this, damageAmountbyHand);
    }

    protected override void OnFrameTick()
    {
        attackDist = ZombieBody.TrainReach;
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
        if (currDist > maxDist)
        {
            ZombieBody.SetAnim(anim, ZombieBody.Run, false);
            ZombieBody.SetAnim(anim, ZombieBody.Attack, false);
            ZombieBody.Stop(agent);
        }
        else if (currDist > attackDist)
        {
            ZombieBody.SetAnim(anim, ZombieBody.Run, true);
            playerSeen = true;
            ZombieBody.Resume(agent);
        }
    }

    private void BoardingAttempt()
    {
        // a zombie already hanging under a place holds it; claiming another would keep newcomers off free ones
        if (ZombieBody.OnPlace(this))
        {
            ZombieBody.SetAnim(anim, ZombieBody.Attack, true);
            return;
        }
        posNumber = CheckVacantPositionOnTrain();
        if (posNumber > 8)
        {
            ZombieBody.Stop(agent);
            ZombieBody.SetAnim(anim, ZombieBody.Attack, true);
            setgameObjectRot();
            return;
        }
        var registry = handleTrainAttackPosition.Instance!;
        registry.posArray[posNumber] = true;
        ZombieBody.SetAnim(anim, ZombieBody.Attack, true);
        if (ZombieBody.Alive(agent)) Destroy(agent);
        if (stopTween) return;
        var place = posNumber < registry.zombieAttackPositionsOnTrain.Length ? registry.zombieAttackPositionsOnTrain[posNumber] : null;
        if (place is null || place.IsRemoved) return;
        ZombieBody.ShowIndicator(this);
        stopTween = true;
        ZombieBody.StartSlide(this, place);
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
