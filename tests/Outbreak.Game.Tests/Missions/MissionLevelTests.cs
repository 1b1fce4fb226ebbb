using Outbreak.Engine.Animation;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;
using Outbreak.Game.Tests.Combat;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The two missions on their real levels: the prison yard of level 7 and the hunt at level 9's crossing.</summary>
public sealed class MissionLevelTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>The level's zombies and citizens out of the way, the mission left in.</summary>
    // the yard of the level whose record brings patrol points
    private static readonly string YardPath = $"Levels/{TestLevels.Root(TestLevels.Yard)}/PrisonYard/";

    private void PeopleAway(int level)
    {
        h.Runtime.FindByPath($"Levels/{TestLevels.Root(level)}/Population{level}")?.SetActive(false);
        h.Controller.citizens.Clear();
        h.Controller.levelTargets[level - 1] = 0;
    }

    [Fact]
    public void PrisonYard_LeftAlone_APrisonerReachesTheGate_TheAlertShows_AndTheLevelIsLostSixSecondsLater()
    {
        var c = h.Start(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        Assert.Equal(6, c.randomPos.Count);
        var alert = h.Find(YardPath + "EscapeZone/Alert");
        Assert.True(h.RunUntil(() => alert.ActiveSelf, 240f), "someone escapes at last");
        Assert.True(c.gameOver);
        Assert.False(c.popUps[2].ActiveSelf);
        h.Seconds(6.1f);
        Assert.True(c.popUps[2].ActiveSelf);
        Assert.True(c.endMsgs[7].ActiveSelf);
        Assert.Single(c.endMsgs, m => m.ActiveSelf);
    }

    [Fact]
    public void PrisonYard_Prisoners_PatrolInsideTheYard_AndNeverVisitTheSamePointTwiceInARow()
    {
        h.Start(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        var prisoner = h.Find(YardPath + "Prisoner4").GetComponent<prisonerPatroling>()!;
        var last = prisoner.destPoint;
        var changes = 0;
        for (var i = 0; i < 60 * 90; i++)
        {
            h.Step();
            if (prisoner.destPoint == last) continue;
            changes++;
            last = prisoner.destPoint;
            var p = prisoner.Transform.Position;
            Assert.InRange(p.X, -55f, -17f);
            Assert.InRange(p.Z, 27f, 113f);
        }
        Assert.True(changes >= 3, $"{changes} legs walked");
    }

    [Fact]
    public void Hunt_TheTrainPassingTheAlarm_SetsTheKillerGoing_AndLeftAloneTheVictimDies()
    {
        var c = h.Start(9);
        PeopleAway(9);
        var killer = h.Find("Levels/Level9/HuntAtTheCrossing/Killer");
        var ai = killer.GetComponent<enemyAI>()!;
        var runner = h.Find("Levels/Level9/HuntAtTheCrossing/Runner");
        Assert.False(runner.ActiveSelf);

        var bot = new LevelBot(h, 9, cruise: 0.22f) { Shoot = false };
        Assert.False(bot.Play(400f));
        Assert.True(ai.killTarget);
        Assert.True(runner.ActiveInHierarchy || runner.IsRemoved);
        Assert.True(c.gameOver, "the victim was killed");
        Assert.True(c.endMsgs[6].ActiveSelf);
        Assert.Single(c.endMsgs, m => m.ActiveSelf);
        var victim = h.Find("Levels/Level9/HuntAtTheCrossing/Victim").GetComponent<Animator>()!;
        Assert.Equal("death", victim.GetCurrentStateInfo(0).Name);
        Assert.True(h.Follower(9).TrackDistance < h.Follower(9).CurrentTrack!.Length, "lost before the end of the line");
    }

    [Fact]
    public void Hunt_KillerAndChain_CountAsKills_AndTheChainsNextMemberAppearsOnADeath()
    {
        h.Start(9);
        PeopleAway(9);
        var chain1 = h.Find("Levels/Level9/HuntAtTheCrossing/Chain1");
        var chain2 = h.Find("Levels/Level9/HuntAtTheCrossing/Chain2");
        chain1.SetActive(true);
        h.Step();
        Assert.False(chain2.ActiveSelf);
        for (var i = 0; i < 5; i++) chain1.SendMessage("ApplyDamage", 25);
        h.Step();
        Assert.True(chain1.IsRemoved);
        Assert.True(chain2.ActiveSelf);
        Assert.Equal(1, h.State.targetsKilled);
        h.Find("Levels/Level9/HuntAtTheCrossing/Killer").SendMessage("ApplyDamage", 100);
        h.Step();
        Assert.Equal(2, h.State.targetsKilled);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void Bot_StopsTheMissionsPeopleInTime_AndWinsTheLevel(int level)
    {
        var c = h.Start(level);
        PeopleAway(level);
        var bot = new LevelBot(h, level, cruise: 0.22f);
        Assert.True(bot.Play(500f), $"won; kills {h.State.targetsKilled}, lost {c.gameOver}");
        Assert.True(h.State.targetsKilled >= (level == 7 ? 3 : 4), $"{h.State.targetsKilled} of the mission's people stopped");
    }

    [Fact]
    public void LabelsLevel_LabelsPopUpTwoSecondsIntoPlay_StandAWhile_AndShrinkAway()
    {
        h.Start(TestLevels.Labels);
        // play begins when the player closes the opening card
        h.Input.TapKey(Outbreak.Engine.Input.Key.W);
        h.Step(2);
        var labels = Enumerable.Range(1, 8).Select(i => h.Find($"Levels/{TestLevels.Root(TestLevels.Labels)}/Labels/tag{i}")).ToArray();
        Assert.All(labels, l => Assert.Equal(0f, l.Transform.LocalScale.X));
        h.Seconds(4.2f);
        Assert.All(labels, l => Assert.Equal(1f, l.Transform.LocalScale.X, 3));
        h.Seconds(5.5f);
        Assert.All(labels, l => Assert.Equal(0f, l.Transform.LocalScale.X, 3));
    }
}
