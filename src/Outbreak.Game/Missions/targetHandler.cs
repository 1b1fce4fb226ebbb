/*
 * Turns a knife's trigger contact into a death animation and a lost level, using the controller
 * found on the first tick.
 */
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>A victim: the killer's knife touching it kills it and loses the level.</summary>
public sealed class targetHandler : Component
{
    public const string KnifeTag = "knife";

    public gameControler? GameControler;

    protected override void OnFirstTick() => GameControler = LevelLookup.Controller(Runtime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(KnifeTag)) return;
        GetComponent<Animator>()?.SetTrigger("death");
        TargetKilledByKiller();
    }

    public void TargetKilledByKiller()
    {
        // Looks again when the first tick has not run or found no controller.
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        // The first result stands: a later touch, or one after a win, still sets the death trigger
        // but changes no outcome.
        if (c is null || c.gameOver || c.gameWin) return;
        LossMessage.Say(c, LossMessage.Stabbed);
        c.gameOver = true;
        c.gameOverFunc();
    }
}
