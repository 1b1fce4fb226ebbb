using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Missions;

/// <summary>A bot rides each hoverboard course with the stick and the jump key only, and wins it.</summary>
public sealed class RiderBotTests
{
    /// <summary>The first rider level on the first board and the second on the third, at each pace.</summary>
    public static TheoryData<int, int, string> Rides
    {
        get
        {
            var rows = new TheoryData<int, int, string>();
            foreach (var pace in new[] { "60", "30", "144", "jitter" })
            {
                rows.Add(TestLevels.FirstRider, 1, pace);
                rows.Add(TestLevels.SecondRider, 3, pace);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void Bot_RidesTheCourse_AndWinsNineSecondsAfterTheLastCheckpoint(int level, int board, string pace)
    {
        using var run = new RiderRun(level, board, unlocked: level, pace: Combat.LevelBotTests.PaceNamed(pace));
        var checkpoints = run.Course.CheckpointCount;

        Assert.True(run.RideToTheEnd(), $"the bot did not finish level {level} at {run.Game.Pace}; stopped at {run.Player.Transform.Position}");

        var gm = GameManager.Instance;
        Assert.Equal(checkpoints, gm.checkPointCounter);
        Assert.True(gm.allCheckPoints);
        Assert.Equal(0, gm.GameChances);
        Assert.Equal("0", run.Controller.targetText!.text);
        Assert.True(run.Controller.levelFinalPoints[level - 1].ActiveInHierarchy);
        run.Game.Seconds(8.8f);
        Assert.False(run.Controller.popUps[0].ActiveSelf);
        run.Game.Seconds(0.4f);
        Assert.True(run.Controller.popUps[0].ActiveSelf);
        Assert.Equal(level + 1, run.Game.Settings.GetInt(gameConstants.Level));
    }
}
