using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Tween;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// Water: the player's character falling in ("waterDetect" enters) sinks 10 units over 3 s and the level is
/// lost, with the pop-up 3 s after the contact. Once per level.
/// </summary>
public sealed class waterGameOver : Component
{
    public const string DetectTag = "waterDetect";
    public const float SinkDepth = 10f;
    /// <summary>Seconds the train (or rider) sinks before the loss.</summary>
    public float sinkSeconds = 3f;

    public gameControler? GameControler;

    protected override void OnFirstTick() => GameControler = LevelLookup.Controller(Runtime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(DetectTag)) return;
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        if (c is null || c.gameOver || c.gameWin) return;
        c.gameOver = true;
        c.hideControls();
        LossMessage.Say(c, LossMessage.Drowned);
        var player = c.gamePlayer;
        if (player is not null)
        {
            player.Tag = "Untagged";
            var height = player.Transform.Position.Y - SinkDepth;
            Tween.MoveTo(player, new TweenParams
            {
                To = new Vector3(0f, height, 0f),
                Axes = TweenAxes.Y,
                Space = TweenSpace.Local,
                Duration = sinkSeconds,
                Ease = TweenEase.Linear,
                Loop = TweenLoop.None,
            });
        }
        Invoke(nameof(GameOver), sinkSeconds);
    }

    public void GameOver() => (GameControler ?? LevelLookup.Controller(Runtime))?.gameOverFunc();
}
