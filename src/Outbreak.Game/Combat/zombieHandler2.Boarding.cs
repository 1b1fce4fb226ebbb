/*
 * Makes one boarding attempt per frame while the noticed train is within reach.
 */
namespace Outbreak.Game.Combat;

public sealed partial class zombieHandler2
{
    private void BoardingAttempt()
    {
        // Ends the citizen search even when no place is free.
        stopIteration = true;
        stopCitizenFollow = true;
        if (ZombieBody.HoldsPlace(this, anim)) return;
        posNumber = CheckVacantPositionOnTrain();
        var claimed = ZombieBody.Claim(this, agent, anim, posNumber);
        setgameObjectRot();
        if (claimed) ZombieBody.SlideOnto(this, posNumber, ref stopTween);
    }
}
