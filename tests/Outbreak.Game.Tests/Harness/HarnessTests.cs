/*
 * Pins what the harness reports when a wait runs out or a lookup finds nothing, because that
 * message is what a developer has to diagnose a failing test with. The first three tests run on a
 * bare harness with a tiny fixture scene and compare the exception text. The last one starts the
 * full game harness and checks the scene, the stored setting and the level root that starting a
 * level leaves behind.
 */
using Outbreak.Testing;
using Xunit.Sdk;

namespace Outbreak.Game.Tests;

/// <summary>What the harness says when a test's expectation is not met.</summary>
public sealed class HarnessTests
{
    [Fact]
    public void AWaitThatRunsOut_SaysWhatDidNotComeTrue_TheSceneAndTheTimeRun()
    {
        using var h = Harness.Bare();
        h.LoadFixture("empty", static (_, _) => { });
        var door = h.Runtime.CreateObject("Door");
        door.SetActive(false);

        // The door stays inactive, so the wait must use up its whole 0.5 s. The message quotes the
        // condition as written in the lambda.
        var e = Assert.Throws<FailException>(() => h.Until(() => door.ActiveSelf, 0.5f));

        Assert.Equal("door.ActiveSelf did not come true within 0.5 s (scene 'empty', 0.50 s run)", e.Message);
        Expect.AtLeast(h.Elapsed, 0.5);
    }

    [Fact]
    public void AWaitGivenItsMeaning_SaysThat()
    {
        using var h = Harness.Bare();
        h.LoadFixture("empty", static (_, _) => { });

        var e = Assert.Throws<FailException>(() => h.Until(() => false, 0.1f, what: "the main menu"));

        Assert.StartsWith("the main menu did not come true within 0.1 s", e.Message);
    }

    [Fact]
    public void AMissingObjectOrComponent_IsNamed()
    {
        using var h = Harness.Bare();
        h.LoadFixture("small", static (r, s) => r.CreateObject("Lamp", s));

        Assert.Equal("no object 'Levels/Gone' in the loaded scenes", Assert.Throws<InvalidOperationException>(() => h.Get("Levels/Gone")).Message);
        Assert.Equal("'Lamp' has no Canvas", Assert.Throws<InvalidOperationException>(() => h.Get<Outbreak.Engine.UI.Canvas>("Lamp")).Message);
        Assert.Contains("reads no input", Assert.Throws<InvalidOperationException>(() => h.Input).Message);
    }

    [Fact]
    public void TheLastLevelOfTheList_StartsAsLevelSelectionLeavesIt()
    {
        using var h = new Harness(noAds: true);
        // Takes the end of the list instead of a fixed number, so the test follows the list as it
        // grows. Level numbers count from 1 and gameLevels from 0, hence the index last - 1 below.
        var record = Repository.Levels.Levels[^1];
        var last = record.Number;

        var c = h.StartLevel(record);

        Assert.Equal("level", h.SceneName);
        Assert.Equal(last, h.Settings.GetInt(Outbreak.Game.State.gameConstants.currentLevel));
        Assert.True(c.gameLevels[last - 1].ActiveInHierarchy, LevelHelpers.Shown(c.gameLevels));
    }
}
