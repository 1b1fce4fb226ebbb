using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Missions;

/// <summary>A bot rides each hoverboard course with the stick and the jump key only, and wins it.</summary>
public sealed class RiderBotTests
{
    [Theory]
    [InlineData(4, 1, "60")]
    [InlineData(8, 3, "60")]
    [InlineData(4, 1, "30")]
    [InlineData(8, 3, "30")]
    [InlineData(4, 1, "144")]
    [InlineData(8, 3, "144")]
    [InlineData(4, 1, "jitter")]
    [InlineData(8, 3, "jitter")]
    public void Bot_RidesTheCourse_AndWinsNineSecondsAfterTheLastCheckpoint(int level, int board, string pace)
    {
        using var game = new Harness(pace: Combat.LevelBotTests.PaceNamed(pace));
        var run = game.StartRider(level, board, unlocked: level);
        var checkpoints = run.Course.CheckpointCount;

        Assert.True(run.RideToTheEnd(), $"the bot did not finish level {level} at {run.Game.Pace}; stopped at {run.Player.Transform.Position}");

        var gm = GameManager.Instance;
        Assert.Equal(checkpoints, gm.checkPointCounter);
        Assert.True(gm.allCheckPoints, $"{gm.checkPointCounter} of {checkpoints} checkpoints counted, yet not all of them");
        Assert.Equal(0, gm.GameChances);
        Assert.Equal("0", run.Controller.targetText!.text);
        Assert.True(run.Controller.levelFinalPoints[level - 1].ActiveInHierarchy, $"level {level}'s final point is not shown once every checkpoint is passed");
        run.Game.Seconds(8.8f);
        Assert.False(run.Controller.popUps[0].ActiveSelf, LevelHelpers.Shown(run.Controller.popUps));
        run.Game.Seconds(0.4f);
        Assert.True(run.Controller.popUps[0].ActiveSelf, LevelHelpers.Shown(run.Controller.popUps));
        Assert.Equal(level + 1, run.Game.Settings.GetInt(gameConstants.Level));
    }
}
