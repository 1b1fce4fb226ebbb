using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>A bystander that keeps facing the player, about the vertical axis, for as long as the level runs.</summary>
public sealed class publicDetect : Component
{
    public gameControler? GameControler;

    // named by the game's design, read by nothing: found on the first tick and kept
    public Animator? chAnim;

    protected override void OnFirstTick()
    {
        GameControler = LevelLookup.Controller(Runtime);
        chAnim = GetComponent<Animator>();
    }

    protected override void OnFrameTick()
    {
        var c = GameControler;
        if (c is null || c.IsRemoved || c.gameWin || c.gameOver || c.timeOver) return;
        // in a train level the rider is put away; the one the bystanders watch is the train
        var player = c.gamePlayer is { IsRemoved: false, ActiveInHierarchy: true } p ? p : ZombieBody.SelectedTrain(Runtime);
        if (player is not null) ZombieBody.FaceFlat(Transform, player.Transform.Position);
    }
}
