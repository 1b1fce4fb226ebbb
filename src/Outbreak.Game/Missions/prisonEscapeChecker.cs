using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// The escape zone: a fleeing prisoner ("run") or its companion reaching it shows the zone's alert (its first
/// child) and loses the level 6 s later. Once per level: a second escape, or one after the end, changes nothing.
/// </summary>
public sealed class prisonEscapeChecker : Component
{
    /// <summary>Seconds from the escape to the loss pop-up.</summary>
    public float lossDelay = 6f;

    public gameControler? GameControler;

    protected override void OnFirstTick() => GameControler = LevelLookup.Controller(Runtime);

    protected override void OnTriggerEnter(Collider other)
    {
        var who = other.SceneObject;
        if (!who.CompareTag("run") && !who.CompareTag("companion")) return;
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        if (c is null || c.gameOver || c.gameWin) return;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        LossMessage.Say(c, LossMessage.Escaped);
        c.gameOver = true;
        c.hideControls();
        Invoke(nameof(gameOver), lossDelay);
    }

    public void gameOver() => (GameControler ?? LevelLookup.Controller(Runtime))?.gameOverFunc();
}
