/*
 * Plays level 1 and compares the driver's labels and the slow-down cue with the dashboard's own
 * distances and the game state. Most tests empty the level, set the levers or the clock and step
 * once before reading a label. The cue tests drive towards the station with the turn lever to the
 * right and wait for the cue to appear. The dashboard refreshes as frames run, so a step has to
 * come between a change and its check.
 */
using Outbreak.Engine.UI;
using Outbreak.Game.Train;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Train;

/// <summary>The driver's readouts on level 1: speed, station distance, the slow-down cue and the bonus.</summary>
public sealed class TrainDashboardTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    private Label Text(string path) => h.Get("ControlsCanvas/" + path).GetComponent<Label>()!;

    [Fact]
    public void ApproachingTheStationTooFast_ShowsTheDistanceAndTheCue_UntilTheTrainIsSlowEnough()
    {
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First); // a drive to the station, not a fight
        var dash = h.Runtime.FindComponent<trainDashboard>()!;
        var train = h.Follower(TestLevels.First);
        var cue = h.Get("ControlsCanvas/SlowDownCue");
        Assert.True(h.Get("ControlsCanvas/StationPanel").ActiveSelf, "ControlsCanvas/StationPanel is not shown");
        c.TrainSlider!.Value = 0.6f;
        c.turnSlider!.Value = 1f;
        h.Seconds(1f);
        var far = dash.StationDistance;
        Assert.True(far > 300f, $"the station starts far away ({far})");
        Assert.EndsWith(" m", Text("StationPanel/Distance").text);
        Assert.False(cue.ActiveSelf);

        h.Until(() => cue.ActiveSelf, 90f, what: "the cue shows near the station");
        var v = h.State.trainSpeed;
        // The cue may come no earlier than the braking distance plus the distance covered during
        // the reaction time.
        Assert.InRange(dash.StationDistance, 0f, trainDashboard.BrakingDistance(train, v) + v * dash.reactionSeconds);
        // At 5 or below the train is slow enough for the station, so a cue there would be wrong.
        Expect.Above(h.State.trainSpeed, 5f);
        Assert.Equal(((int)MathF.Round(h.State.trainSpeed)).ToString(System.Globalization.CultureInfo.InvariantCulture), Text("SpeedPanel/SpeedText").text);

        // A distance of exactly 0 stands for being inside the station, and the panel then shows a
        // fixed text instead of metres.
        h.Until(() => dash.StationDistance == 0f, 30f, what: "the train enters the station");
        Assert.Equal(trainDashboard.InStation, Text("StationPanel/Distance").text);
        h.Until(() => train.ReachedEnd || c.gameWin, 60f);
        h.Step();
        Assert.False(cue.ActiveSelf);
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void SlowDownCue_ShowsOnlyWhenBrakingIsDue_AndBrakingThenStopsTheTrainInTheStation(float lever)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First);
        var dash = h.Runtime.FindComponent<trainDashboard>()!;
        var train = h.Follower(TestLevels.First);
        var cue = h.Get("ControlsCanvas/SlowDownCue");
        c.turnSlider!.Value = 1f;
        c.TrainSlider!.Value = lever;
        // Starts the train at the speed the lever asks for, so that the cue is tested at a steady
        // speed and not while the train gathers way.
        train.speed = lever * TrainSpeedRule.FullSpeed;
        h.Step();
        var frames = 0;
        while (!cue.ActiveSelf)
        {
            // Caps the loop at 5400 frames, 90 seconds at 60 frames a second, so a cue that never
            // shows fails the test instead of hanging it.
            Assert.True(++frames < 60 * 90, "the cue shows before the station");
            var v = h.State.trainSpeed;
            // Without the cue one of three things must hold: a negative distance, a speed of 5 or
            // less, or more track left than braking needs. The reaction margin is left out here,
            // since the cue may appear at any point within it.
            Assert.True(dash.StationDistance < 0f || v <= 5f || dash.StationDistance > trainDashboard.BrakingDistance(train, v),
                $"braking was due at {dash.StationDistance} (speed {v}) without the cue");
            h.Step();
        }
        var speed = h.State.trainSpeed;
        // This is the other limit, with the reaction margin added; the extra unit allows for
        // movement between frames.
        Assert.True(dash.StationDistance <= trainDashboard.BrakingDistance(train, speed) + speed * dash.reactionSeconds + 1f,
            $"the cue shows only once braking is due: {dash.StationDistance} out at speed {speed}");
        // the driver reacts within the cue's margin and pulls the lever fully down
        h.Seconds(0.5f);
        h.Input.Hold(Outbreak.Engine.Input.Key.S);
        h.Until(() => h.State.trainSpeed <= 5f, 120f);
        h.Input.Release(Outbreak.Engine.Input.Key.S);
        // Reaching speed 5 inside the station is fine, where the distance is 0, as long as the
        // train has not run to the end of the line.
        Assert.True(dash.StationDistance >= 0f && (dash.StationDistance > 0f || !train.ReachedEnd), "slowed down before the line's end");
        h.Step();
        Assert.False(cue.ActiveSelf, "slow enough, the cue goes");
    }

    /// <summary>
    /// The level keeps its own target of 3 here, so 0 kills leave 3 to shoot, 2 leave 1, and 3
    /// change the text to the plain warning.
    /// </summary>
    [Theory]
    [InlineData(0, "Stop before the station: 3 more to shoot")]
    [InlineData(2, "Stop before the station: 1 more to shoot")]
    [InlineData(3, "Slow down: station ahead")]
    public void SlowDownCue_ShortOfKills_SaysToStopBeforeTheStation(int kills, string expected)
    {
        var c = h.StartLevel(TestLevels.First);
        var train = h.Follower(TestLevels.First);
        var cue = h.Get("ControlsCanvas/SlowDownCue");
        c.turnSlider!.Value = 1f;
        c.TrainSlider!.Value = 0.3f;
        train.speed = 15f;
        h.State.runTargetDead = kills;
        h.Until(() => cue.ActiveSelf, 90f, what: "the cue shows before the station");
        // The count is written again in case it changed during the drive, and the next step
        // refreshes the text from it.
        h.State.runTargetDead = kills;
        h.Step();
        Assert.Equal(expected, cue.GetComponentInChildren<Label>()!.text);
    }

    /// <summary>
    /// The times shown are what is left above each limit: 150 is 100 seconds above 50, 49 is 19
    /// above 30, and 12 is 2 above 10. Part seconds round up, so 50.5 gives 0:01, and the one frame
    /// that passes does not change the text.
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
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First); // a drive to the station, not a fight
        c.Timer = timeLeft;
        h.Step();
        Assert.Equal(expected, Text("KillPanel/BonusText").text);
    }

    /// <summary>
    /// The lever must go beyond 0.5 to either side to count as a turn; exactly 0.5 still reads as
    /// straight.
    /// </summary>
    [Theory]
    [InlineData(0f, trainDashboard.LeverStraight)]
    [InlineData(0.5f, trainDashboard.LeverStraight)]
    [InlineData(0.51f, trainDashboard.LeverRight)]
    [InlineData(-0.51f, trainDashboard.LeverLeft)]
    public void LeverLine_SaysWhichWayTheNextJunctionGoes(float lever, string expected)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First); // a drive to the station, not a fight
        c.turnSlider!.Value = lever;
        h.Step();
        Assert.Equal(expected, Text("TurnPanel/LeverText").text);
    }
}
