/*
 * Plays the real scene of train level 1 and checks its starting state and two ways to lose it: the
 * citizen's death and the train's destruction. Each test starts the level, steps once, deals
 * damage through a DamageManager, then reads the controller's flags, messages and pop-ups. xUnit
 * builds a new instance per test, so no test sees another's harness.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Combat;

/// <summary>Deaths that end train level 1, on the real level scene.</summary>
public sealed class LevelOutcomeTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Single throws unless exactly one object carries the tag, so a second citizen in the scene
    /// would fail the test here.
    /// </summary>
    private SceneObject Citizen() => h.Runtime.FindObjectsWithTag(DamageManager.CitizenTag).Single();

    [Fact]
    public void Level1_HasItsPeople_AndItsTrainHasHitPointsAndFourPlaces()
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        Assert.Single(c.citizens);
        Assert.InRange(h.Runtime.FindObjectsWithTag(DamageManager.EnemyTag).Count, c.levelTargets[0] + 2, 20);
        Assert.Equal(600, c.trainBodies[0].GetComponentInChildren<DamageManager>()!.HP);
        Assert.Equal(4, handleTrainAttackPosition.Instance!.zombieAttackPositionsOnTrain.Length);
        Assert.True(handleTrainAttackPosition.Instance.Transform.IsChildOf(c.trainBodies[0].Transform));
    }

    [Fact]
    public void CitizenKilled_LosesTheLevelFourSecondsLater_WithItsMessage()
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        Citizen().GetComponent<DamageManager>()!.ApplyDamage(100);
        h.Step();
        Assert.True(h.State.innocentKilled);
        Assert.True(c.gameOver);
        Assert.True(c.endMsgs[2].ActiveSelf);
        Assert.False(c.endMsgs[0].ActiveSelf);
        // 3.9 s and then 0.2 s more bracket the four-second delay: the pop-up is still hidden at
        // 3.9 and shown by 4.1.
        h.Seconds(3.9f);
        Assert.False(c.popUps[2].ActiveSelf);
        h.Seconds(0.2f);
        Assert.True(c.popUps[2].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrainDestroyed_LosesTheLevelTwoSecondsLater_UnlessAlreadyWon(bool won)
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        c.gameWin = won;
        var hull = c.trainBodies[0].GetComponentInChildren<DamageManager>()!;
        using var log = Log.Capture();
        hull.ApplyDamage(hull.HP);
        Assert.Equal(1, hull.GetComponent<Outbreak.Engine.Audio.AudioSource>()!.OneShotCount); // the blow's clang, on the train's own source
        // A blow on a hull already at zero: the log count below stays at one, so destruction is
        // reported once only, and not at all after a win.
        hull.ApplyDamage(10);
        Assert.Equal(!won, c.gameOver);
        Assert.Equal(won ? 0 : 1, log.Lines.Count(l => l.Contains(DamageManager.DestroyedLine)));
        h.Seconds(1.9f);
        Assert.False(c.popUps[2].ActiveSelf);
        h.Seconds(0.2f);
        Assert.Equal(!won, c.popUps[2].ActiveSelf);
        Assert.False(hull.SceneObject.IsRemoved);
    }
}
