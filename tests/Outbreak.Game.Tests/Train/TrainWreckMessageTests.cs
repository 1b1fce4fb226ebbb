using Outbreak.Game.Combat;

namespace Outbreak.Game.Tests.Train;

/// <summary>The loss pop-up of a train wrecked by the dead says why the level was lost.</summary>
public sealed class TrainWreckMessageTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void WreckedTrain_FailPopUp_SaysTheDeadWreckedIt(int level)
    {
        var c = h.Start(level);
        h.Step();
        var hull = c.trainBodies[level - 1].GetComponentInChildren<DamageManager>()!;
        hull.ApplyDamage(hull.HP);
        h.Seconds(2.1f);
        Assert.True(c.popUps[2].ActiveSelf);
        Assert.True(c.endMsgs[5].ActiveSelf);
        Assert.False(c.endMsgs[0].ActiveSelf);
    }

    [Fact]
    public void CitizenKilledFirst_KeepsItsOwnMessage_WhenTheTrainIsWreckedAfter()
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        h.Runtime.FindObjectsWithTag(DamageManager.CitizenTag).Single().GetComponent<DamageManager>()!.ApplyDamage(100);
        h.Step();
        var hull = c.trainBodies[0].GetComponentInChildren<DamageManager>()!;
        hull.ApplyDamage(hull.HP);
        h.Step();
        Assert.True(c.endMsgs[2].ActiveSelf);
        Assert.False(c.endMsgs[5].ActiveSelf);
    }
}
