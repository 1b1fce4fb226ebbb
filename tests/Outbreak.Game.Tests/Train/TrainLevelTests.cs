/*
 * Runs the train levels headless through the test harness, steering with the same sliders and
 * controller calls that play uses, and checks what the controller, the followers and the shared
 * game state show afterwards. xUnit builds a new instance per test case, so each case has its own
 * harness and no state carries over. A typical test starts a level, sets levers or places the
 * train with DriveTo, lets time run with Seconds, Step or Until, then asserts. Levels are numbered
 * from 1 while the controller's arrays start at 0, hence the level - 1 indexing.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.Train;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Train;

/// <summary>The three real train levels, driven headless from their start.</summary>
public sealed class TrainLevelTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    public static TheoryData<int> FirstTrainLevels => new(TestLevels.Trains.Take(3));

    [Theory]
    [MemberData(nameof(FirstTrainLevels))]
    public void Level_StartsStandingWithItsTrainOnly(int level)
    {
        var c = h.StartLevel(level);
        Assert.True(c.gameLevels[level - 1].ActiveInHierarchy);
        var follower = h.Follower(level);
        Assert.True(follower.IsActiveAndEnabled);
        Assert.Equal(0f, h.State.trainSpeed);
        Assert.NotNull(c.weaponScript);
        // The gun must hang on this level's own train body, so the parent is compared by
        // reference.
        Assert.Same(c.trainBodies[level - 1], c.weaponScript!.SceneObject.Transform.Parent!.SceneObject);
        // With the speed lever untouched the train must not creep off, so the speed is read again
        // after two seconds.
        h.Seconds(2f);
        Assert.Equal(0f, follower.speed);
    }

    /// <summary>
    /// Puts the train on a named track of the first level, already at cruising speed. The lever
    /// position times 50 is the speed the train works toward, so a speed of 15 sets the lever to
    /// 0.3 and the train neither gains nor loses speed. The track is looked up under the first
    /// level, so the follower must belong to it too.
    /// </summary>
    private void DriveTo(TrainFollower train, string track, float distance, float speed)
    {
        train.PlaceAt(h.Get(TestLevels.Path(TestLevels.First, "Tracks") + "/" + track).GetComponent<Track>()!, distance);
        train.speed = speed;
        h.Controller.TrainSlider!.Value = speed / 50f;
    }

    [Fact]
    public void Level1_DrivenWithTheSpeedSlider_TurnsRightAndWinsAtTheStation()
    {
        var c = h.StartLevel(TestLevels.First);
        // this drive is about the track and the station; winning the fight is the bot's test
        h.Unpopulate(TestLevels.First);
        var train = h.Follower(TestLevels.First);
        // Lever 0.4 asks for a speed of 20, and the turn lever is held fully right before the
        // junction comes up.
        c.TrainSlider!.Value = 0.4f;
        c.turnSlider!.Value = 1f;
        h.Until(() => train.CurrentTrack?.Name == "Right", 40f, what: "the train reaches the right branch");
        // The lever is dropped only well into the branch, so that the train runs out its speed
        // toward the station.
        h.Until(() => train.TrackDistance > 150f, 20f);
        c.TrainSlider.Value = 0f;
        h.Until(() => c.gameWin, 60f, what: "the train stops in the station");
        Expect.AtMost(h.State.trainSpeed, 5f);
        // The win flag comes before its pop-up, which is due to be showing 2.1 seconds later.
        h.Seconds(2.1f);
        Assert.True(c.popUps[0].ActiveSelf, LevelHelpers.Shown(c.popUps));
    }

    [Fact]
    public void Level1_FirstTime_StopsForTheTurnTutorial_AndTheReleasedTrainTakesTheRightBranch()
    {
        var c = h.StartLevel(TestLevels.First, tutorialSeen: false);
        var train = h.Follower(TestLevels.First);
        c.TrainSlider!.Value = 0.4f;
        h.Until(() => !train.Enabled, 40f, what: "the tutorial stops the train");
        Assert.True(c.gameIndiactions[2].ActiveSelf, LevelHelpers.Shown(c.gameIndiactions));
        // A disabled follower does not advance, so the distance must match exactly after three
        // seconds, with no tolerance.
        var stopped = train.Distance;
        h.Seconds(3f);
        Assert.Equal(stopped, train.Distance);
        c.turnSlider!.Value = 0.9f; // the player slides the turn lever over and lets go
        c.ResetTurnSlider();
        Assert.True(train.Enabled);
        // Waits only for the train to leave track A and then checks the name, so a wrong turn
        // fails by showing the track taken rather than by running out of time.
        h.Until(() => train.CurrentTrack?.Name != "A", 20f);
        Assert.Equal("Right", train.CurrentTrack!.Name);
    }

    [Fact]
    public void Level1_WrongBranch_EndsInTheBarrierCrash_AndTheLossFiveRealSecondsLater()
    {
        // Capturing starts before the level does, so the barrier's line is in the log whenever the
        // touch happens.
        using var log = Log.Capture();
        var c = h.StartLevel(TestLevels.First);
        var train = h.Follower(TestLevels.First);
        DriveTo(train, "Wrong", 60f, 15f);
        h.Until(() => c.gameOver, 10f, what: "the train hits the barrier");

        var loco = TestLevels.Train(TestLevels.First) + "/Loco";
        var touched = $"Barrier '{TestLevels.Path(TestLevels.First, "Triggers/Barrier1")}' touched by '{loco}' (tag train)";
        Assert.Contains(log.Lines, l => l.Contains(touched, StringComparison.Ordinal));
        Assert.True(h.State.trainHitWithBarrier);
        Assert.False(train.Enabled);
        Assert.False(h.Get(loco).ActiveSelf, loco + " is shown");
        // The crash slows the clock to 0.4. A five second wait counted in slowed time would last 5
        // / 0.4 = 12.5 real seconds, which is what the pop-up check at the end tells apart.
        Assert.Equal(0.4f, h.Runtime.Clock.TimeScale);
        Assert.True(c.playerCam!.ActiveSelf);
        Assert.False(h.State.showGameCrossHair);
        Assert.True(c.playerCam.GetComponent<CameraShake>()!.Trauma > 0f);
        Assert.True(c.trainCrashSound!.isPlaying);
        Assert.False(c.endMsgs[0].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.True(c.endMsgs[1].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.False(c.gameCanvas[0].Enabled);
        // The object carrying the sonar ring script doubles as the wreck: the crash cuts it loose
        // from its parent and hands it to physics as a non-kinematic body of mass 50.
        var wreck = c.shaderScript[0].SceneObject;
        Assert.Null(wreck.Transform.Parent);
        var body = wreck.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(50f, body.mass);
        var barrier = h.Get(TestLevels.Path(TestLevels.First, "Triggers/Barrier1")).Transform.Position;
        // The explosion is found among the scene's root objects by the start of its name, and must
        // sit one unit above the barrier.
        Assert.Contains(h.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name.StartsWith("TrainExplosion", StringComparison.Ordinal)
            && Vector3.Distance(o.Transform.Position, barrier + Vector3.UnitY) < 1e-3f);

        // Brackets the five second delay: still hidden at 4.9, showing by 5.1.
        h.Seconds(4.9f);
        Assert.False(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        h.Seconds(0.2f);
        Assert.True(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
    }

    [Fact]
    public void Barrier_TouchedByAnythingButTheTrain_OnlyWritesTheLogLine()
    {
        using var log = Log.Capture();
        var c = h.StartLevel(TestLevels.First);
        var barrier = h.Get(TestLevels.Path(TestLevels.First, "Triggers/Barrier1"));
        var zombie = h.Runtime.CreateObject("Zombie");
        zombie.Tag = "Enemy";
        // A kinematic body does not fall, so the zombie stays in the barrier while the three steps
        // run.
        zombie.AddComponent<Rigidbody>().isKinematic = true;
        zombie.AddComponent<BoxCollider>();
        zombie.Transform.Position = barrier.Transform.Position + Vector3.UnitY;
        h.Step(3);
        Assert.Contains(log.Lines, l => l.Contains("touched by 'Zombie' (tag Enemy)", StringComparison.Ordinal));
        Assert.False(c.gameOver, LevelHelpers.Summary(c));
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    // a citizen dead on the way and then the wreck: the two messages drew over each other and the loss came twice
    [Fact]
    public void Barrier_AfterTheLevelIsLost_CrashesTheTrain_ButKeepsTheFirstMessageAndOnePopUp()
    {
        var c = h.StartLevel(TestLevels.First);
        // Loses the level through the state flag alone; the controller turns it into a game over
        // during the next step.
        h.State.innocentKilled = true;
        h.Step(1);
        Assert.True(c.gameOver, LevelHelpers.Summary(c));
        DriveTo(h.Follower(TestLevels.First), "Wrong", 60f, 15f);
        // The game is already over here, so the wait has to watch the barrier flag instead.
        h.Until(() => h.State.trainHitWithBarrier, 10f, what: "the train hits the barrier");

        Assert.False(h.Follower(TestLevels.First).Enabled);
        Assert.Null(c.shaderScript[0].SceneObject.Transform.Parent);
        // A crash after the loss still wrecks the train but does not start the slow motion.
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.True(c.endMsgs[2].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.False(c.endMsgs[1].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        var popUpShown = 0;
        // Hides the pop-up as soon as it appears, so that a second loss would show as another
        // change from hidden to shown. Left open, a repeat would go unnoticed.
        for (var i = 0; i < 8 * 50; i++)
        {
            var before = c.popUps[2].ActiveSelf;
            h.Step(1);
            if (!before && c.popUps[2].ActiveSelf) popUpShown++;
            if (c.popUps[2].ActiveSelf) c.popUps[2].SetActive(false);
        }
        Assert.Equal(1, popUpShown);
    }

    [Fact]
    public void Barrier_AfterAWin_IsIgnored()
    {
        var c = h.StartLevel(TestLevels.First);
        // Sets the win directly, without driving to the station. From 80 units along, four seconds
        // at 15 would carry the train about 60 units further down the wrong branch.
        c.gameWin = true;
        DriveTo(h.Follower(TestLevels.First), "Wrong", 80f, 15f);
        h.Seconds(4f);
        Assert.False(c.gameOver, LevelHelpers.Summary(c));
        Assert.True(h.Follower(TestLevels.First).Enabled);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void Level1_ShowsTheHandHint_OnlyWithTheSpeedLeverAtHalfOrMore(float lever, bool shown)
    {
        var c = h.StartLevel(TestLevels.First);
        c.TrainSlider!.Value = lever;
        // The hint is read once the train is past 90 units on its track; the two rows put the
        // lever on either side of half.
        h.Until(() => h.Follower(TestLevels.First).TrackDistance > 90f, 30f);
        Assert.Equal(shown, c.swipeUpTutorial!.ActiveSelf);
    }

    public static TheoryData<int, int> Announcements => new() { { TestLevels.First, 0 }, { TestLevels.Second, 1 } };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void TurnAnnouncement_ShowsItsIndicator(int level, int indicator)
    {
        var c = h.StartLevel(level);
        var follower = h.Follower(level);
        var junction = level == TestLevels.First ? 1 : 2;
        var track = h.Get($"{TestLevels.Path(level)}/Tracks/{(level == TestLevels.First ? "A" : "B")}").GetComponent<Track>()!;
        var ahead = h.Get($"{TestLevels.Path(level)}/Triggers/TurnAhead{junction}").Transform.Position;
        // the loco comes up to the announcement from 20 units before it
        follower.PlaceAt(track, MathF.Max(0f, LayoutRules.DistanceAlong(track, ahead) - 20f));
        follower.speed = 15f;
        c.TrainSlider!.Value = 0.3f;
        h.Until(() => c.turnIndication[indicator].ActiveSelf, 20f);
        // There are two indicators, so 1 - indicator is the other one, which must stay dark.
        Assert.False(c.turnIndication[1 - indicator].ActiveSelf, LevelHelpers.Shown(c.turnIndication));
    }

    [Fact]
    public void SonarButton_SendsThreeRingsOneSecondApart()
    {
        var c = h.StartLevel(TestLevels.First);
        var ring = c.shaderScript[0];
        // The first ring goes out within the call itself. The checks then fall at 0.95, 1.05 and
        // 2.05 seconds, around the second and third rings, and at 5.05 to show that no fourth
        // follows.
        c.activeTrainSonarRing();
        Assert.Equal(1, ring.EmitCount);
        h.Seconds(0.95f);
        Assert.Equal(1, ring.EmitCount);
        h.Seconds(0.1f);
        Assert.Equal(2, ring.EmitCount);
        h.Seconds(1f);
        Assert.Equal(3, ring.EmitCount);
        h.Seconds(3f);
        Assert.Equal(3, ring.EmitCount);
    }
}
