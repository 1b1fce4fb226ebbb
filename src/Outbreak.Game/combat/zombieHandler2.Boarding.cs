/*
 * Puts a zombie at the train on the attack: it claims the first free place, gives up its
 * navigation agent and slides there, or strikes from where it stands when none is free.
 */
namespace Outbreak.Game.Combat;

public sealed partial class zombieHandler2
{
    private void BoardingAttempt()
    {
        stopIteration = true;
        stopCitizenFollow = true;
        // a zombie already hanging under a place holds it; claiming another would keep newcomers off free ones
        if (ZombieBody.OnPlace(this))
        {
            ZombieBody.SetAnim(anim, ZombieBody.Attack, true);
            return;
        }
        posNumber = CheckVacantPositionOnTrain();
        // Places 0 to 8 can be claimed; a 9 marks nothing in the registry and leaves the agent
        // stopped, not destroyed.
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
        setgameObjectRot();
        // Set just before the slide starts, so a later call cannot start a second one.
        if (stopTween) return;
        var place = posNumber < registry.zombieAttackPositionsOnTrain.Length ? registry.zombieAttackPositionsOnTrain[posNumber] : null;
        if (place is null || place.IsRemoved) return;
        ZombieBody.ShowIndicator(this);
        stopTween = true;
        ZombieBody.StartSlide(this, place);
    }
}
