using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// The station's trigger (its object's name contains "TrainStop"): while the train's "JunctionToggle" part is
/// inside, the level is won once the train is down to speed 5 with the kill target met, and lost at once, at any
/// speed, when the target is not met. The pop-up follows 2 s later.
/// </summary>
public sealed class trainFinishPoint : Component
{
    public const string StationNamePart = "TrainStop";
    public const string TrainPartName = "JunctionToggle";

    /// <summary>Fastest speed (track units a second) at which the train counts as standing in the station.</summary>
    public float stopSpeed = 5f;

    /// <summary>Seconds from the train standing (or arriving short of kills) to the pop-up.</summary>
    public float outcomeDelay = 2f;

    /// <summary>True while the train's "JunctionToggle" part is inside this station.</summary>
    public bool TrainInside { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Judge(other);

    protected override void OnTriggerStay(Collider other) => Judge(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (IsStationPart(other)) TrainInside = false;
    }

    private bool IsStationPart(Collider other) =>
        other.SceneObject.Name == TrainPartName && SceneObject.Name.Contains(StationNamePart, StringComparison.Ordinal);

    private void Judge(Collider other)
    {
        if (!IsStationPart(other)) return;
        TrainInside = true;
        var c = LevelLookup.Controller(Runtime);
        if (c is null) return;
        var gm = GameManager.Instance;
        var level = LevelLookup.LevelNumber(Runtime);
        var target = c.KillTargetOf(level);
        if (gm.trainSpeed <= stopSpeed && gm.runTargetDead >= target && !c.gameOver && !c.gameWin)
        {
            c.hideControls();
            c.gameWin = true;
            Invoke(nameof(gameComplete), outcomeDelay);
        }
        if (gm.runTargetDead < target && !c.gameOver)
        {
            // one line on the pop-up: the general one gives way to the reason
            LossMessage.Say(c, LossMessage.ShortOfKills);
            c.hideControls();
            c.gameOver = true;
            Invoke(nameof(gameStop), outcomeDelay);
        }
    }

    public void gameComplete() => LevelLookup.Controller(Runtime)?.gameWinFunc();

    public void gameStop() => LevelLookup.Controller(Runtime)?.gameOverFunc();
}
