/*
 * Runs trains off the end of their line and checks the stop, the speed readings and the way the
 * run is judged. The first three tests build a small level through NearTheEnd, which starts the
 * train close to the end at speed, then step frames until the follower reports ReachedEnd or the
 * controller reports the loss. Where the train stands decides the outcome: outside a station the
 * run is lost, inside one it is won. The last test drives the real level 1 to its buffer stop to
 * check the same win there.
 */
using System.Numerics;
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Train;

/// <summary>A train that runs into the end of its line: it stands, reads speed 0, and the run ends.</summary>
public sealed class EndOfTrackTests
{
    /// <summary>
    /// The caller owns the returned level and disposes it, which each test does with a using
    /// declaration.
    /// </summary>
    private static SmallTrainLevel NearTheEnd(int cars, bool station = false)
    {
        var level = new SmallTrainLevel(cars, extra: (l, r, s) =>
        {
            r.CreateObject("EndOfLine", s).AddComponent<trainEndOfLine>();
        });
        if (station) level.Trigger<trainFinishPoint>("TrainStop1", new Vector3(0f, 0f, 3990f), 40f);
        // Starting at 3970 with speed 20 and the lever at 1 keeps the run to the end short, well
        // inside the 300 frames the tests allow.
        level.Follower.PlaceAt(level.Track, 3970f);
        level.Follower.speed = 20f;
        level.TrainSlider.Value = 1f;
        return level;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Follower_AtTheEndOfItsTrack_StandsWithSpeedZeroFromThatFrameOn(int cars)
    {
        using var level = NearTheEnd(cars);
        var f = level.Follower;
        Assert.True(level.RunFramesUntil(() => f.ReachedEnd, 300), "the train reaches the end");
        Assert.Equal(0f, f.speed);
        Assert.Equal(0f, level.Game.State.trainSpeed);
        var standsAt = f.Distance;
        // One zero reading could be a passing state, so 120 more frames are checked with the lever
        // still at 1: it must not pull the train off again or move its distance.
        for (var i = 0; i < 120; i++)
        {
            level.Game.Step();
            Assert.Equal(0f, f.speed);
            Assert.Equal(0f, level.Game.State.trainSpeed);
            Assert.Equal(0f, level.TrainSound.volume);
        }
        Assert.Equal(standsAt, f.Distance);
    }

    [Fact]
    public void TrainStandingAtTheEnd_OutsideAnyStation_LosesWithItsOwnMessage()
    {
        using var level = NearTheEnd(1);
        Assert.True(level.RunFramesUntil(() => level.Controller.gameOver, 300), "the run ends");
        Assert.True(level.Follower.ReachedEnd);
        Assert.True(level.EndMsgs[4].ActiveSelf);
        Assert.False(level.EndMsgs[0].ActiveSelf);
        Assert.False(level.Controls.Enabled);
        // The two waits bracket the delay of the pop-up: still hidden 1.9 seconds after the loss,
        // shown by 2.1 seconds.
        level.Game.Seconds(1.9f);
        Assert.False(level.PopUps[2].ActiveSelf);
        level.Game.Seconds(0.2f);
        Assert.True(level.PopUps[2].ActiveSelf);
    }

    [Fact]
    public void TrainStandingAtTheEnd_InsideTheStation_IsJudgedByTheStation()
    {
        using var level = NearTheEnd(1, station: true);
        var part = level.Probe("JunctionToggle", "train");
        // The probe shares the station trigger's position, z 3990, so the station has something to
        // detect while the follower runs to its end.
        part.Transform.Position = new Vector3(0f, 0f, 3990f);
        Assert.True(level.RunFramesUntil(() => level.Follower.ReachedEnd, 300));
        level.Game.Step(3);
        Assert.True(level.Controller.gameWin, "standing still in the station wins at once");
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.EndMsgs[4].ActiveSelf);
    }

    [Fact]
    public void Level1_AtFullSpeedIntoTheBufferStop_WinsAsSoonAsTheTrainStands()
    {
        using var h = new Harness(noAds: true);
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First); // a drive to the station, not a fight
        var train = h.Follower(TestLevels.First);
        c.TrainSlider!.Value = 1f;
        c.turnSlider!.Value = 1f;
        h.Until(() => train.CurrentTrack?.Name == "Right", 40f, what: "the train takes the right branch");
        h.Until(() => train.ReachedEnd, 60f, what: "the train runs into the buffer stop");
        // Standing at the buffer stop must bring the win within half a second, which leaves no
        // room for a loss to be declared first.
        h.Until(() => c.gameWin, 0.5f, what: "the station judges the standing train");
        Assert.False(c.gameOver, LevelHelpers.Summary(c));
        Assert.Equal(0f, h.State.trainSpeed);
    }
}
