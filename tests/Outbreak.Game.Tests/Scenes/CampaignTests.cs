using Outbreak.Game.State;
using Outbreak.Game.Tests.Missions;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The whole campaign from a fresh installation: each level won unlocks the next, the last ends the game.</summary>
public sealed class CampaignTests
{
    [Fact]
    public void FreshStore_WinningEveryLevelInOrder_UnlocksEachNext_AndEndsWithTheLastLevelPopUp()
    {
        using var game = new Harness();
        var run = game.StartRider(level: 1, unlocked: 1);
        Assert.Equal(1, game.Settings.GetInt(gameConstants.Level));
        // as many levels as the level list holds
        var last = gameControler.Instance!.gameLevels.Count;
        Assert.True(last > 1, "the level list holds the campaign");

        for (var level = 1; level <= last; level++)
        {
            Assert.Equal(level, game.Settings.GetInt(gameConstants.currentLevel));
            Assert.Equal(level, game.Settings.GetInt(gameConstants.Level));
            var c = gameControler.Instance!;
            // a mission level waits for its briefing to be closed
            if (game.Runtime.FindComponent<Outbreak.Game.Missions.missionBriefing>() is { IsOpen: true }) game.Click("StartBtn");
            if (c.gameLevels[level - 1].GetComponent<Outbreak.Game.Missions.riderCourse>() is not null)
            {
                // the last checkpoint calls the win 9 s later
                Assert.True(run.RideToTheEnd(), $"the bot did not finish level {level}");
            }
            else
            {
                // no train bot yet: the station's outcome, as the station sets it
                c.gameWin = true;
                c.hideControls();
                c.Invoke(nameof(gameControler.gameWinFunc), 2f);
            }
            game.Until(() => c.popUps[0].ActiveSelf || c.popUps[4].ActiveSelf, limitSeconds: 12f, what: $"the win pop-up of level {level}");

            if (level == last)
            {
                Assert.True(c.popUps[4].ActiveSelf, LevelHelpers.Shown(c.popUps));
                Assert.False(c.popUps[0].ActiveSelf, LevelHelpers.Shown(c.popUps));
                Assert.Equal(last, game.Settings.GetInt(gameConstants.Level));
                break;
            }
            Assert.Equal(level + 1, game.Settings.GetInt(gameConstants.Level));
            c.nextLevel();
            game.Until(() => game.Scene == 3, what: "the weapon selection");
            game.Load(game.LevelSceneIndex);
            game.Step();
        }
    }
}
