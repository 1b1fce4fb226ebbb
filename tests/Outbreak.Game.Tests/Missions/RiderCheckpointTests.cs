/*
 * Takes a rider through a course by placing it on the checkpoints, and checks the counter, the
 * labels, the respawn place, the win and the once-only pop-ups. PassThrough is the shared step,
 * and it relies on the course having opened the checkpoint it is given. The win tests ask for
 * NextCheckpoint again before each pass, because passing one changes which comes next. Results are
 * read from the GameManager singleton, the run's controller and the saved settings.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Scenes;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The checkpoints of a course, passed in order, and the once-only pop-ups of levels 4 and 8.</summary>
public sealed class RiderCheckpointTests
{
    private static void PassThrough(RiderRun run, SceneObject checkpoint)
    {
        run.Player.Transform.Position = checkpoint.Transform.Position + new Vector3(0f, 0.6f, 0f);
        // Without this the board would keep its speed and could leave the checkpoint during the
        // three frames that let the contact be noticed.
        run.Body.Velocity = Vector3.Zero;
        run.Game.Step(3);
    }

    [Fact]
    public void Checkpoints_CountOnlyInOrder_AndEachOpensTheNext()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var all = Enumerable.Range(0, run.Course.CheckpointCount).Select(i => run.Course.checkpoints!.Transform.GetChild(i).SceneObject).ToArray();
        // Pins the count of five as well as the starting state; the labels checked below follow
        // from it, as one passed leaves "4" to go and reads "1/5".
        Assert.Equal(new[] { true, false, false, false, false }, all.Select(c => c.ActiveSelf));

        PassThrough(run, all[2]); // not open yet: nothing happens
        Assert.Equal(0, GameManager.Instance.checkPointCounter);

        PassThrough(run, all[0]);
        Assert.Equal(1, GameManager.Instance.checkPointCounter);
        Assert.False(all[0].ActiveSelf);
        Assert.True(all[1].ActiveSelf);
        Assert.Equal("4", run.Controller.targetText!.text);
        Assert.Equal("1/5", run.Game.Get<Label>("ControlsCanvas/RiderPanel/PassedText").text);
        Assert.Equal(all[0].Transform.Position, GameManager.Instance.hoverBoardRespawnPos);
        var pickup = run.Game.Runtime.FindObject("Pickup");
        Assert.NotNull(pickup);
        Assert.True(pickup!.ActiveInHierarchy);
        Assert.Null(pickup.Transform.Parent); // the effect stays in the world

        PassThrough(run, all[0]); // a passed checkpoint is gone
        Assert.Equal(1, GameManager.Instance.checkPointCounter);
    }

    [Fact]
    public void LastCheckpoint_WinsNineSecondsLater_AndTheFinishMarkerRidesWithTheRider()
    {
        // Progress starts at this very level, so the win is seen to raise the saved level by one.
        using var run = new RiderRun(TestLevels.FirstRider, unlocked: TestLevels.FirstRider);
        for (var i = 0; i < run.Course.CheckpointCount; i++) PassThrough(run, run.Course.NextCheckpoint!);

        var c = run.Controller;
        Assert.True(c.gameWin);
        Assert.True(GameManager.Instance.allCheckPoints);
        Assert.Equal("0", c.targetText!.text);
        Assert.False(c.gameCanvas[0].Enabled);
        var finish = c.levelFinalPoints[TestLevels.FirstRider - 1];
        Assert.True(finish.ActiveInHierarchy);
        Assert.Same(run.Player.Transform, finish.Transform.Parent);
        // 8.9 seconds stay below the nine-second delay and 0.2 more pass it, which pins the
        // pop-up's moment between the two checks.
        run.Game.Seconds(8.9f);
        Assert.False(c.popUps[0].ActiveSelf);
        run.Game.Seconds(0.2f);
        Assert.True(c.popUps[0].ActiveSelf);
        Assert.Equal(TestLevels.FirstRider + 1, run.Game.Settings.GetInt(gameConstants.Level));
    }

    [Fact]
    public void LastCheckpoint_AfterTheLevelWasLost_PlacesTheMarkerButDoesNotWin()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        for (var i = 0; i < run.Course.CheckpointCount - 1; i++) PassThrough(run, run.Course.NextCheckpoint!);
        // Set with one checkpoint left, so the last one is passed in a lost level: the marker is
        // placed regardless, while gameWin must stay false.
        run.Controller.gameOver = true;
        PassThrough(run, run.Course.NextCheckpoint!);

        Assert.False(run.Controller.gameWin);
        Assert.True(run.Controller.levelFinalPoints[TestLevels.FirstRider - 1].ActiveInHierarchy);
    }

    /// <summary>Each level whose record names a once-only pop-up, with that pop-up's key, another level's key and its slot.</summary>
    public static TheoryData<int, string, string, int> PopUps
    {
        get
        {
            // At least two such levels are needed, since each row takes its other key from a
            // different level and First throws when there is none.
            var levels = Repository.Levels.Levels.Where(l => l.OncePopup is not null).ToList();
            var rows = new TheoryData<int, string, string, int>();
            foreach (var l in levels) rows.Add(l.Number, l.OncePopup!.Key, levels.First(o => o != l).OncePopup!.Key, l.OncePopup.Slot);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(PopUps))]
    public void CoursePopUp_ShowsOncePerInstallation(int level, string key, string otherKey, int popup)
    {
        using var run = new RiderRun(level);
        var panel = (run.Controller.popupAnim[popup] as riderPopup)!.panel!;
        run.Game.Seconds(2f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(2, run.Game.Settings.GetInt(key));
        // The other level's key is still 1, so showing this pop-up does not use up that one.
        Assert.Equal(1, run.Game.Settings.GetInt(otherKey));
        run.Game.Seconds(6f);
        Assert.False(panel.ActiveSelf);

        run.Game.Load(4);
        run.Game.Seconds(2f);
        // Loading brings a new controller, so it is fetched from Instance and not from the run.
        // The settings outlive the load, and the stored 2 keeps the pop-up closed.
        var again = (gameControler.Instance!.popupAnim[popup] as riderPopup)!.panel!;
        Assert.False(again.ActiveSelf);
        Assert.Equal(2, run.Game.Settings.GetInt(key));
    }
}
