/*
 * Wrecks the train by damaging its hull and checks which end message the controller shows. Message
 * 5 belongs to a train wrecked by the dead and message 2 to a killed citizen; the first loss
 * decides, and a later one must not replace it. Each case runs on its own harness.
 */
using Outbreak.Game.Combat;

namespace Outbreak.Game.Tests.Train;

/// <summary>The loss pop-up of a train wrecked by the dead says why the level was lost.</summary>
public sealed class TrainWreckMessageTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    /// <summary>The opening level and the yard's, whose mission people stand beside the line.</summary>
    public static TheoryData<int> Levels => new(TestLevels.First, TestLevels.Yard);

    [Theory]
    [MemberData(nameof(Levels))]
    public void WreckedTrain_FailPopUp_SaysTheDeadWreckedIt(int level)
    {
        var c = h.StartLevel(level);
        h.Step();
        var hull = c.trainBodies[level - 1].GetComponentInChildren<DamageManager>()!;
        // Damage equal to the remaining HP uses up the hull in one blow, whatever it starts with.
        hull.ApplyDamage(hull.HP);
        h.Seconds(2.1f);
        Assert.True(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.True(c.endMsgs[5].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.False(c.endMsgs[0].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
    }

    [Fact]
    public void CitizenKilledFirst_KeepsItsOwnMessage_WhenTheTrainIsWreckedAfter()
    {
        var c = h.StartLevel(TestLevels.First);
        h.Step();
        // Single throws unless the level holds exactly one citizen, so adding another breaks this
        // test here.
        h.Runtime.FindObjectsWithTag(DamageManager.CitizenTag).Single().GetComponent<DamageManager>()!.ApplyDamage(100);
        // The step lets the controller settle the citizen's loss before the hull goes; without it
        // both would arrive in the same frame.
        h.Step();
        var hull = c.trainBodies[0].GetComponentInChildren<DamageManager>()!;
        hull.ApplyDamage(hull.HP);
        h.Step();
        Assert.True(c.endMsgs[2].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
        Assert.False(c.endMsgs[5].ActiveSelf, LevelHelpers.Shown(c.endMsgs));
    }
}
