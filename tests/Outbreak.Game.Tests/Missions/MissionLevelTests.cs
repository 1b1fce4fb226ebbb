/*
 * Plays the mission levels from start to win or loss, either by waiting, by damaging people
 * directly or by letting a LevelBot drive the train. PeopleAway first removes the ordinary
 * population and its kill quota, so the result hangs on the mission's own people. Losses are then
 * told apart by which entry of endMsgs is shown, and kills by the shared targetsKilled count.
 */
using Outbreak.Engine.Animation;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;
using Outbreak.Game.Tests.Combat;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The two missions on their real levels: the prison yard of level 7 and the hunt at level 9's crossing.</summary>
public sealed class MissionLevelTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    /// <summary>The level's zombies and citizens out of the way, the mission left in.</summary>
    // the yard of the level whose record brings patrol points
    private static readonly string YardPath = $"Levels/{TestLevels.Root(TestLevels.Yard)}/PrisonYard/";

    /// <summary>
    /// Run it after StartLevel, because it changes the live controller. The level number counts
    /// from 1, hence the minus one for levelTargets.
    /// </summary>
    private void PeopleAway(int level)
    {
        h.Population(level)?.SetActive(false);
        h.Controller.citizens.Clear();
        h.Controller.levelTargets[level - 1] = 0;
    }

    [Fact]
    public void PrisonYard_LeftAlone_APrisonerReachesTheGate_TheAlertShows_AndTheLevelIsLostSixSecondsLater()
    {
        var c = h.StartLevel(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        Assert.Equal(6, c.randomPos.Count);
        var alert = h.Get(YardPath + "EscapeZone/Alert");
        h.Until(() => alert.ActiveSelf, 240f, what: "someone escapes at last");
        // The loss is decided at once but shown late: gameOver is already true with the alert
        // while the pop-up is still hidden. The wait of 6.1 s leaves a tenth of a second beyond
        // the six-second delay.
        Assert.True(c.gameOver, LevelHelpers.Summary(c));
        Assert.False(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        h.Seconds(6.1f);
        Assert.True(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.True(c.endMsgs[7].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        // Exactly one message may be showing, so a second reason for losing would fail the test.
        Assert.Single(c.endMsgs, m => m.ActiveSelf);
    }

    [Fact]
    public void PrisonYard_Prisoners_PatrolInsideTheYard_AndNeverVisitTheSamePointTwiceInARow()
    {
        h.StartLevel(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        var prisoner = h.Get(YardPath + "Prisoner4").GetComponent<prisonerPatroling>()!;
        var last = prisoner.destPoint;
        var changes = 0;
        for (var i = 0; i < 60 * 90; i++)
        {
            h.Step();
            // Frames on the same leg are skipped, so the position is checked at the moments when a
            // new destination is picked, which is where the prisoner has just been walking to.
            if (prisoner.destPoint == last) continue;
            changes++;
            last = prisoner.destPoint;
            var p = prisoner.Transform.Position;
            Assert.InRange(p.X, -55f, -17f);
            Assert.InRange(p.Z, 27f, 113f);
        }
        // Three changes in 90 s of frames guard against a prisoner who stands still and so passes
        // the range checks without being tested.
        Assert.True(changes >= 3, $"{changes} legs walked");
    }

    [Fact]
    public void Hunt_TheTrainPassingTheAlarm_SetsTheKillerGoing_AndLeftAloneTheVictimDies()
    {
        var c = h.StartLevel(TestLevels.Hunt);
        PeopleAway(TestLevels.Hunt);
        var killer = h.Get(TestLevels.HuntMission + "/Killer");
        var ai = killer.GetComponent<enemyAI>()!;
        var runner = h.Get(TestLevels.HuntMission + "/Runner");
        Assert.False(runner.ActiveSelf, "the runner is out before the alarm");

        // With Shoot off the bot drives the train but spares the killer, so passing the alarm is
        // what sets the hunt going. Play returns true on a win, hence the False below.
        var bot = new LevelBot(h, TestLevels.Hunt, cruise: 0.22f) { Shoot = false };
        Assert.False(bot.Play(400f), "the bot won a level whose victim it left alone: " + LevelHelpers.Summary(c));
        Assert.True(ai.killTarget, "the killer was never set going by the alarm");
        // The runner may have come out and already been removed by the time play ends, so either
        // state proves that he appeared.
        Assert.True(runner.ActiveInHierarchy || runner.IsRemoved, "the runner never came out");
        Assert.True(c.gameOver, "the victim was killed");
        Assert.True(c.endMsgs[6].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.Single(c.endMsgs, m => m.ActiveSelf);
        var victim = h.Get(TestLevels.HuntMission + "/Victim").GetComponent<Animator>()!;
        Assert.Equal("death", victim.GetCurrentStateInfo(0).Name);
        // The train must still be short of the track's end, which shows that the killing, not the
        // end of the line, lost the level.
        Assert.True(h.Follower(9).TrackDistance < h.Follower(9).CurrentTrack!.Length, "lost before the end of the line");
    }

    [Fact]
    public void Hunt_KillerAndChain_CountAsKills_AndTheChainsNextMemberAppearsOnADeath()
    {
        h.StartLevel(TestLevels.Hunt);
        PeopleAway(TestLevels.Hunt);
        var chain1 = h.Get(TestLevels.HuntMission + "/Chain1");
        var chain2 = h.Get(TestLevels.HuntMission + "/Chain2");
        // The first member is switched on by hand, so the chain can be tested without driving the
        // train.
        chain1.SetActive(true);
        h.Step();
        Assert.False(chain2.ActiveSelf, "the chain's second member is out before the first died");
        // Five hits of 25 make 125, more than the 100 that stops the killer in a single hit below;
        // the two deaths bring the count to 2.
        for (var i = 0; i < 5; i++) chain1.SendMessage("ApplyDamage", 25);
        h.Step();
        Assert.True(chain1.IsRemoved, "the first chain member outlived 125 damage");
        Assert.True(chain2.ActiveSelf, "the chain's next member did not appear on the first one's death");
        Assert.Equal(1, h.State.targetsKilled);
        h.Get(TestLevels.HuntMission + "/Killer").SendMessage("ApplyDamage", 100);
        h.Step();
        Assert.Equal(2, h.State.targetsKilled);
    }

    [Theory]
    [MemberData(nameof(TestLevels.MissionRows), MemberType = typeof(TestLevels))]
    public void Bot_StopsTheMissionsPeopleInTime_AndWinsTheLevel(int level)
    {
        var c = h.StartLevel(level);
        PeopleAway(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        Assert.True(bot.Play(500f), $"won; kills {h.State.targetsKilled}, lost {c.gameOver}");
        // A win alone is not enough: level 7 needs at least 3 kills and the other mission rows 4,
        // so a level won without stopping the mission's people fails.
        Assert.True(h.State.targetsKilled >= (level == 7 ? 3 : 4), $"{h.State.targetsKilled} of the mission's people stopped");
    }

    [Fact]
    public void LabelsLevel_LabelsPopUpTwoSecondsIntoPlay_StandAWhile_AndShrinkAway()
    {
        h.StartLevel(TestLevels.Labels);
        // play begins when the player closes the opening card
        h.Input.TapKey(Outbreak.Engine.Input.Key.W);
        h.Step(2);
        var labels = Enumerable.Range(1, 8).Select(i => h.Get($"Levels/{TestLevels.Root(TestLevels.Labels)}/Labels/tag{i}")).ToArray();
        // Scale stands for visibility here: 0 is hidden, 1 is full size. The labels are read two
        // frames after the key, at about 4.2 s and at about 9.7 s, so they must have grown by the
        // second reading and shrunk away by the third.
        Assert.All(labels, l => Assert.Equal(0f, l.Transform.LocalScale.X));
        h.Seconds(4.2f);
        Assert.All(labels, l => Assert.Equal(1f, l.Transform.LocalScale.X, 3));
        h.Seconds(5.5f);
        Assert.All(labels, l => Assert.Equal(0f, l.Transform.LocalScale.X, 3));
    }
}
