/*
 * Turns trigger contacts into knock-downs. OnTriggerEnter classifies the contact by tag and rider
 * speed, counts it in GameManager's GameChances, then schedules either resetCharacter or gameOver
 * by Invoke. The flag `once` links the two halves: a knock-down sets it and only the respawn path
 * clears it again, so contacts during the fall cost nothing. The level controller's gameOver flag
 * goes up at once, while its gameOverFunc runs only after the delay.
 */
using Outbreak.Engine.Animation;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Missions;

/// <summary>
/// The rider's crash sensor: an obstacle met faster than 6, a moving car or water knocks the rider down and
/// costs a chance; the rider comes back at the last checkpoint 2 s later, or the level is lost (the second
/// knock-down, or any water) 4 s later.
/// </summary>
public sealed class playerDetect : Component
{
    public const float CrashSpeed = 6f;
    public const string RunningCarTag = "runningCar";
    public const string WaterTag = "water";
    public const string GroundTag = "Ground";

    public gameControler? GameControler;
    public Rigidbody? hoverBoardRig;
    public IKControl? myIkScript;
    public bool once;

    protected override void OnFirstTick() => FindParts();

    private void FindParts()
    {
        once = false;
        GameControler = LevelLookup.Controller(Runtime);
        var c = GameControler;
        if (c is null) return;
        hoverBoardRig = c.gamePlayer?.GetComponent<Rigidbody>();
        // gunNum counts boards from 1, the list from 0: board 1 takes hoverPlayers entry 0.
        var rider = LevelLookup.At(c.hoverPlayers, GameManager.Instance.gunNum - 1);
        myIkScript = rider?.GetComponentInChildren<IKControl>(includeInactive: true);
    }

    /// <summary>What a contact means: nothing, a crash into an obstacle, or a car or water (a hazard).</summary>
    public enum HitKind
    {
        None,
        Crash,
        Hazard,
    }

    public static HitKind Classify(string tag, float speed)
    {
        // Tested before speed, so a car touching a standing rider (speed 0) still counts as a
        // Hazard.
        var hazard = tag is RunningCarTag or WaterTag;
        if (hazard) return HitKind.Hazard;
        // The limit is strict: a wall met at exactly 6 gives None, at 6.1 a Crash. Ground never
        // crashes the rider, however hard the landing.
        if (speed > CrashSpeed && tag != GroundTag) return HitKind.Crash;
        return HitKind.None;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A contact may come before the first tick has looked up the controller.
        if (GameControler is null) FindParts();
        var c = GameControler;
        if (c is null) return;
        var thing = other.SceneObject;
        // Without a rigidbody the speed reads 0, which leaves only cars and water able to knock
        // the rider down.
        var speed = hoverBoardRig?.Velocity.Length() ?? 0f;
        var kind = Classify(thing.Tag, speed);
        if (kind == HitKind.None) return;
        if (c.gameWin || c.gameOver || c.timeOver || once) return;

        var gm = GameManager.Instance;
        Log.Debug($"rider knocked down by '{thing.Path}' ({thing.Tag}) at speed {speed:0.0}");
        // Uses the count before it is raised: the first knock-down hides bar 0, the second bar 1.
        LevelLookup.At(c.healthBars, gm.GameChances)?.SetActive(false);
        gm.GameChances++;
        once = true;

        Runtime.FindObject("ouch")?.GetComponent<AudioSource>()?.Play();
        Frontend.Captions.captionStrip.Say(Runtime, Frontend.Captions.CaptionText.KnockedOff);
        // resetCharacter undoes this state: the ragdoll call with false, the animator enabled,
        // playerGirGya cleared.
        myIkScript?.DisableRagdoll(true);
        c.playerGirGya = true;
        if (c.playerAnim is not null) c.playerAnim.Enabled = false;

        var water = thing.CompareTag(WaterTag);
        // GameChances counts knock-downs used, not chances left: 0 becomes 1 and the rider may
        // return, 1 becomes 2 and the level is lost.
        if (gm.GameChances >= 2)
        {
            // The trigger goes to the animator of the thing hit, not the rider's.
            if (kind == HitKind.Hazard && thing.GetComponent<Animator>() is { } anim) anim.SetTrigger("death");
            c.gameOver = true;
            c.hideControls();
            LossMessage.Say(c, water ? LossMessage.Drowned : LossMessage.KnockedOffTwice);
            if (!water) SetCinematic(c);
            else FreezeCamera(c);
            Invoke(nameof(gameOver), 4f);
        }
        else if (!water)
        {
            Invoke(nameof(resetCharacter), 2f);
        }
        else
        {
            gm.addForceOnPlayer = false;
            c.gameOver = true;
            c.hideControls();
            LossMessage.Say(c, LossMessage.Drowned);
            FreezeCamera(c);
            Invoke(nameof(gameOver), 4f);
        }
    }

    private static void SetCinematic(gameControler c)
    {
        if (c.playerCam?.GetComponent<ChaseCamera>() is { } cam) cam.SetCinematic(true);
    }

    private static void FreezeCamera(gameControler c)
    {
        if (c.playerCam?.GetComponent<ChaseCamera>() is { } cam) cam.Enabled = false;
    }

    /// <summary>Puts the rider back, upright, 1 unit above the last checkpoint passed.</summary>
    public void resetCharacter()
    {
        once = false;
        var c = GameControler;
        if (c is null) return;
        RiderRespawn.PlaceAtRespawn(c);
        myIkScript?.DisableRagdoll(false);
        if (c.playerAnim is not null) c.playerAnim.Enabled = true;
        RiderRespawn.TakeHeading(c);
        c.playerGirGya = false;
    }

    public void gameOver() => GameControler?.gameOverFunc();
}
