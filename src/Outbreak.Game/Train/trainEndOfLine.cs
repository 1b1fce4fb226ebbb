using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// Ends a run whose train stands at the end of a line outside every station: nothing can move it on, so the
/// level is lost with its own message (<c>endMsgs</c>[4]) and the loss pop-up follows 2 s later, as for a
/// barrier. A train stopped by the turn tutorial or a crash (its follower disabled) is not judged here.
/// </summary>
public sealed class trainEndOfLine : Component
{
    public const int MessageIndex = 4;
    /// <summary>Seconds from the buffer stop to the loss pop-up.</summary>
    public float lossDelay = 2f;

    public bool once;

    private trainFinishPoint[] stations = [];

    protected override void OnFirstTick() => stations = [.. Runtime.FindComponents<trainFinishPoint>(includeInactive: true)];

    protected override void OnFrameTick()
    {
        if (once) return;
        var c = LevelLookup.Current(Runtime);
        if (c is null || c.gameOver || c.gameWin) return;
        var train = LevelLookup.At(c.gameTrains, GameManager.Instance.selectedTrain);
        var follower = train?.GetComponent<TrainFollower>();
        if (follower is null || !follower.IsActiveAndEnabled || !follower.ReachedEnd || InAStation()) return;
        once = true;
        Log.Debug($"Train '{train!.Path}' stands at the end of track '{follower.CurrentTrack?.Name}' outside the station: level lost");
        c.gameOver = true;
        LossMessage.Say(c, MessageIndex);
        c.hideControls();
        Invoke(nameof(gameOverFunc), lossDelay);
    }

    public void gameOverFunc() => LevelLookup.Controller(Runtime)?.gameOverFunc();

    private bool InAStation()
    {
        foreach (var station in stations)
        {
            if (!station.IsRemoved && station.IsActiveAndEnabled && station.TrainInside) return true;
        }
        return false;
    }
}
