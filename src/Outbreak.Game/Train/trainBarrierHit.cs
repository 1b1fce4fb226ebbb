using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// A barrier across the track: the train running into it crashes (once, and not after a win) in slow motion,
/// with an explosion, a camera shake, the crash sound and the train-crashed message; the loss pop-up follows
/// 2 s of scaled time later (5 s of real time at the crash's time scale of 0.4). A level already lost before
/// the crash keeps its own message and its one pop-up.
/// </summary>
public sealed class trainBarrierHit : Component
{
    public const float SlowMotion = 0.4f;
    /// <summary>Seconds from the crash to the loss pop-up.</summary>
    public float lossDelay = 2f;
    public const float ShakeStress = 0.3f;
    public const float WreckMass = 50f;
    public const float WreckPush = 3500f;

    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        Log.Debug($"Barrier '{SceneObject.Path}' touched by '{other.SceneObject.Path}' (tag {tag})");
        var c = LevelLookup.Controller(Runtime);
        if (tag != activeturnIndication.TrainTag || once || c is null || c.gameWin) return;
        once = true;
        // a level already lost (a citizen killed, the station without its kills) still sees the crash, but keeps
        // its own message and its one loss pop-up
        var alreadyLost = c.gameOver;
        var gm = GameManager.Instance;
        gm.trainHitWithBarrier = true;
        var index = LevelLookup.LevelNumber(Runtime) - 1;
        var train = LevelLookup.At(c.gameTrains, index);

        var cams = train?.GetComponent<handleCamStates>();
        if (cams is not null)
        {
            LevelLookup.At(cams.cams, 0)?.SetActive(true);
            LevelLookup.At(cams.cams, 1)?.SetActive(false);
        }
        gm.showGameCrossHair = false;
        if (train is not null && train.Transform.ChildCount > 0) train.Transform.GetChild(0).SceneObject.SetActive(false);
        var follower = train?.GetComponent<TrainFollower>();
        if (follower is not null) follower.Enabled = false;

        if (c.explosion is not null) Instantiate(c.explosion, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        c.playerCam?.GetComponent<CameraShake>()?.AddStress(ShakeStress);
        c.trainCrashSound?.Play();
        c.gameOver = true;
        ThrowWreck(LevelLookup.At(c.shaderScript, index)?.SceneObject);
        c.hideControls();
        if (alreadyLost) return;
        LossMessage.Say(c, LossMessage.Barrier);
        Time.TimeScale = SlowMotion;
        Invoke(nameof(gameOverFunc), lossDelay);
    }

    /// <summary>Time back to normal, then the level is lost.</summary>
    public void gameOverFunc()
    {
        Time.TimeScale = 1f;
        LevelLookup.Controller(Runtime)?.gameOverFunc();
    }

    // the part carrying the sonar ring flies off the track
    private static void ThrowWreck(SceneObject? wreck)
    {
        if (wreck is null) return;
        wreck.Transform.SetParent(null, keepWorldPlacement: true);
        var body = wreck.GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = false;
        body.mass = WreckMass;
        body.AddForce(new Vector3(-WreckPush, 0f, 0f), ForceMode.Force);
    }
}
