using Outbreak.Engine.Input;
using Outbreak.Game.Train;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Train;

/// <summary>
/// The turn arrow's promise on the real level 1, at every speed: a player who pushes the track lever the arrow's
/// way while it shows, for a second, and lets go, takes the branch.
/// </summary>
public sealed class JunctionPromiseTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    private (TrainFollower Train, checkTurnTrigger Trigger) Drive(float lever)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First);
        var train = h.Follower(TestLevels.First);
        // already at the lever's speed, so the run is about that speed alone
        train.speed = lever * TrainSpeedRule.FullSpeed;
        c.TrainSlider!.Value = lever;
        return (train, h.Get(TestLevels.Path(TestLevels.First, "Triggers/TurnTrigger1")).GetComponent<checkTurnTrigger>()!);
    }

    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.22f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void LeverPushedForASecondWhileTheArrowShows_TakesTheBranch_AtAnySpeed(float lever)
    {
        var (train, trigger) = Drive(lever);
        var c = h.Controller;
        var arrow = c.turnIndication[0];
        var mark = h.Get(TestLevels.Path(TestLevels.First, "Marks/Decision1")).GetComponent<decisionMarker>()!;
        var blades = h.Get(TestLevels.Path(TestLevels.First, "Marks/Blades1")).GetComponent<switchBlades>()!;
        h.Until(() => arrow.ActiveSelf, 60f, what: "the arrow announces the junction");
        h.Step();
        Assert.Equal(decisionMarker.StraightColor, mark.Shown);
        h.Seconds(0.35f);
        h.Input.Hold(Key.D);
        h.Seconds(1f);
        h.Input.Release(Key.D);
        Assert.Equal(decisionMarker.TurnColor, mark.Shown);
        Assert.Equal(0f, blades.Angle);
        // the arrow stays until the point where the train decides, and the lever stays over until it is past
        while (!trigger.TrainReached)
        {
            Assert.True(arrow.ActiveSelf, "the arrow shows until the decision point");
            Assert.True(c.turnSlider!.value > checkTurnTrigger.Threshold, "the lever stays where it was pushed");
            h.Step();
            Assert.False(c.gameOver, LevelHelpers.Summary(c));
        }
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(trainDashboard.LeverRightHeld, h.Get("ControlsCanvas/TurnPanel/LeverText").GetComponent<Outbreak.Engine.UI.Label>()!.text);
        h.Until(() => train.CurrentTrack?.Name != "A", 60f);
        Assert.Equal("Right", train.CurrentTrack!.Name);
        Assert.True(trigger.Passed);
        Assert.Equal(blades.throwAngle, blades.Angle);
        h.Step();
        Assert.Equal(decisionMarker.DoneColor, mark.Shown);
        // past the junction the lever springs back as it always did
        h.Until(() => c.turnSlider!.value == 0f, checkTurnTrigger.ResetDelay + 0.1f);
    }

    [Fact]
    public void LeverPushedAgainstTheArrow_SpringsBackAfterSixSeconds()
    {
        var (train, trigger) = Drive(0.1f);
        var c = h.Controller;
        h.Until(() => c.turnIndication[0].ActiveSelf, 60f);
        h.Input.Hold(Key.A);
        h.Seconds(0.5f);
        h.Input.Release(Key.A);
        Expect.Below(c.turnSlider!.value, -checkTurnTrigger.Threshold);
        h.Seconds(checkTurnTrigger.ResetDelay - 0.1f);
        Expect.Below(c.turnSlider.value, 0f);
        h.Seconds(0.2f);
        Assert.Equal(0f, c.turnSlider.value);
        Assert.False(trigger.TrainReached, "the train is still short of the junction");
    }

    [Fact]
    public void TurnTutorial_OnALaterLevel_StopsThatLevelsTrain()
    {
        // a first right junction met on a later level
        var level = TestLevels.FirstTurnRight;
        var c = h.StartLevel(level, tutorialSeen: false);
        h.Unpopulate(level);
        var train = h.Follower(level);
        train.speed = 20f;
        c.TrainSlider!.Value = 0.4f;
        h.Until(() => c.gameIndiactions[2].ActiveSelf, 90f, what: "the tutorial shows at the first right junction");
        Assert.False(train.Enabled, "the train it speaks of waits");
        var stopped = train.Distance;
        h.Seconds(2f);
        Assert.Equal(stopped, train.Distance);
        h.Input.Hold(Key.D);
        h.Seconds(0.5f);
        h.Input.Release(Key.D);
        h.Step();
        Assert.True(train.Enabled);
        Assert.False(c.gameIndiactions[2].ActiveSelf, LevelHelpers.Shown(c.gameIndiactions));
    }
}
