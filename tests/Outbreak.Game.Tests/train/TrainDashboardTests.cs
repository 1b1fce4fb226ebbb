/*
 * Each test starts level 1 on its own harness, clears it with Unpopulate, sets the controls or the
 * clock, and reads the labels under ControlsCanvas after at least one step. The steps matter: the
 * labels are compared only once the runtime has had a frame to refresh them.
 */
using Outbreak.Engine.UI;
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Train;

/// <summary>The driver's readouts on level 1: speed, station distance, the slow-down cue and the bonus.</summary>
public sealed class TrainDashboardTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    private Label Text(string path) => h.Find("ControlsCanvas/" + path).GetComponent<Label>()!;

    [Fact]
    public void ApproachingTheStationTooFast_ShowsTheDistanceAndTheCue_UntilTheTrainIsSlowEnough()
    {
        var c = h.Start(1);
        TrainLevelHarness.Unpopulate(h, 1); // a drive to the station, not a fight
        var dash = h.Runtime.FindComponent<trainDashboard>()!;
        var train = h.Follower(1);
        var cue = h.Find("ControlsCanvas/SlowDownCue");
        Assert.True(h.Find("ControlsCanvas/StationPanel").ActiveSelf);
        // Enough throttle to arrive too fast; the lever is held fully right for the whole drive.
        c.TrainSlider!.Value = 0.6f;
        c.turnSlider!.Value = 1f;
        h.Seconds(1f);
        var far = dash.StationDistance;
        Assert.True(far > 300f, $"the station starts far away ({far})");
        Assert.EndsWith(" m", Text("StationPanel/Distance").text);
        Assert.False(cue.ActiveSelf);

        Assert.True(h.RunUntil(() => cue.ActiveSelf, 90f), "the cue shows near the station");
        Assert.InRange(dash.StationDistance, 0f, dash.nearDistance);
        Assert.True(h.State.trainSpeed > 5f);
        // The label shows the speed rounded to a whole number, so 12.6 reads "13".
        Assert.Equal(((int)MathF.Round(h.State.trainSpeed)).ToString(System.Globalization.CultureInfo.InvariantCulture), Text("SpeedPanel/SpeedText").text);

        // Exact comparison works because the distance becomes plain zero inside the station.
        Assert.True(h.RunUntil(() => dash.StationDistance == 0f, 30f), "the train enters the station");
        Assert.Equal(trainDashboard.InStation, Text("StationPanel/Distance").text);
        Assert.True(h.RunUntil(() => train.ReachedEnd || c.gameWin, 60f));
        // One more frame lets the cue react to the end of the drive.
        h.Step();
        Assert.False(cue.ActiveSelf);
    }

    /// <summary>
    /// The time shown is what remains before the present reward drops, with seconds rounded up.
    /// Three stars last down to 50 s, two to 30 s and one to 10 s: 150 leaves 100 s, or 1:40, 50.5
    /// leaves half a second, shown as 0:01, and 49 leaves 19 s.
    /// </summary>
    [Theory]
    [InlineData(150f, "★★★ for 1:40")]
    [InlineData(50.5f, "★★★ for 0:01")]
    [InlineData(49f, "★★ for 0:19")]
    [InlineData(12f, "★ for 0:02")]
    [InlineData(4f, "coins only, 0:04")]
    [InlineData(0f, trainDashboard.NoBonusLeft)]
    public void BonusLine_SaysWhatTheClockIsStillWorth(float timeLeft, string expected)
    {
        var c = h.Start(1);
        TrainLevelHarness.Unpopulate(h, 1); // a drive to the station, not a fight
        c.Timer = timeLeft;
        h.Step();
        Assert.Equal(expected, Text("KillPanel/BonusText").text);
    }

    /// <summary>
    /// Exactly 0.5 still counts as straight; the lever must pass it to choose a side.
    /// </summary>
    [Theory]
    [InlineData(0f, trainDashboard.LeverStraight)]
    [InlineData(0.5f, trainDashboard.LeverStraight)]
    [InlineData(0.51f, trainDashboard.LeverRight)]
    [InlineData(-0.51f, trainDashboard.LeverLeft)]
    public void LeverLine_SaysWhichWayTheNextJunctionGoes(float lever, string expected)
    {
        var c = h.Start(1);
        TrainLevelHarness.Unpopulate(h, 1); // a drive to the station, not a fight
        c.turnSlider!.Value = lever;
        h.Step();
        Assert.Equal(expected, Text("TurnPanel/LeverText").text);
    }
}
