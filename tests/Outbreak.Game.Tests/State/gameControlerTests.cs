/*
 * Checks gameControler from level start to pause, loss, countdown and respawn, using the small
 * scene from LevelScene. StartLevel takes the chosen and the unlocked level and returns the built
 * scene; tests then set flags on GameManager or the controller, step the game and read what the
 * scene shows. Level numbers count from 1 while the scene's arrays count from 0. Settings that
 * shape the scene have to be made before the level is loaded.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class gameControlerTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    [Fact]
    public void FirstLevelStart_StoresIndicationAndRateOnce()
    {
        f.StartLevel(level: 1, unlocked: 1);
        Assert.Equal(1, h.Settings.GetInt("showIndication"));
        Assert.Equal(1, h.Settings.GetInt("rate"));

        // Values other than 1 are stored between the two starts, so a start that wrote its
        // defaults again would be noticed.
        h.Settings.SetInt("showIndication", 2);
        h.Settings.SetInt("rate", 2);
        f.StartLevel(level: 1, unlocked: 1);
        Assert.Equal(2, h.Settings.GetInt("showIndication"));
        Assert.Equal(2, h.Settings.GetInt("rate"));
    }

    [Fact]
    public void LevelStart_ActivatesTheChosenLevel_AndStartsPlayInTheFirstTick()
    {
        // Audio is paused beforehand so that the check further down proves the level start resumed
        // it.
        GamePlatform.SetAudioPaused(true);
        var level = f.StartLevel(level: 2, unlocked: 2);
        var c = level.Controller;

        Assert.Same(c, gameControler.Instance);
        // Level 2 is index 1, and it must be the only level switched on.
        Assert.Equal([false, true, false, false], level.Levels.Select(l => l.ActiveSelf));
        Assert.Equal(4, c.gameLevels.Count);
        Assert.Equal(3, c.randomPos.Count);
        Assert.True(level.PlayerCam.ActiveSelf);
        Assert.True(level.Indications[1].ActiveSelf);
        Assert.False(level.Story.ActiveSelf);
        Assert.True(level.Controls.Enabled);
        Assert.True(c.starttime);
        Assert.True(c.stopReapeat);
        Assert.Same(level.Launchers[1], c.weaponScript);
        Assert.Equal(2, c.citizens.Count);
        Assert.False(GamePlatform.AudioPaused);
        // The whole list is compared, so any further advertising call during the start fails the
        // test.
        Assert.Equal(["HideBanner"], f.Ads.Calls);
        Assert.True(level.BtnSound!.isPlaying);
        Assert.Equal(0.6f, f.Music.volume);
        Assert.Equal("levelMusic", f.Music.clip?.Name);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void KillDisplay_ShowsCountOverTarget_AndStopsAtTheTarget()
    {
        var level = f.StartLevel(level: 1, unlocked: 1);
        Assert.Equal("0/10", level.TargetText.text);
        Assert.Equal("0", level.TotalText.text);

        var gm = GameManager.Instance;
        gm.runTargetDead = 10;
        // The two counters are set apart to show which label follows which: 10 gives 10/10, while
        // the total shows 13 without a limit.
        gm.targetsKilled = 13;
        h.Step();
        Assert.Equal("10/10", level.TargetText.text);
        Assert.Equal("13", level.TotalText.text);

        // The text is overwritten with the counters unchanged, so the next step must write the
        // label again and not only when a count changes.
        level.TargetText.text = "checkpoint 2";
        h.Step();
        Assert.Equal("10/10", level.TargetText.text);
    }

    [Fact]
    public void InnocentKilled_ShowsItsMessage_AndLosesFourSecondsLater()
    {
        var level = f.StartLevel(level: 2, unlocked: 2);
        GameManager.Instance.innocentKilled = true;
        h.Step();

        // its line alone, whatever the pop-up showed before
        Assert.Equal([false, false, true, false], level.EndMsgs.Select(m => m.ActiveSelf));
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Controls.Enabled);
        // Waiting 3.9 s and then 0.2 s brackets the delay: nothing is shown just before four
        // seconds, and pop-up 2 just after.
        h.Seconds(3.9f);
        Assert.Empty(level.ShownPopUps());
        h.Seconds(0.2f);
        Assert.Equal([2], level.ShownPopUps());
    }

    [Fact]
    public void InnocentKilled_DuringALoss_SchedulesNoSecondLoss()
    {
        var level = f.StartLevel(level: 2, unlocked: 2);
        // The player's death starts the first loss, so the innocent's death one step later falls
        // inside its delay.
        GameManager.Instance.isPlayerDead = true;
        h.Step();
        GameManager.Instance.innocentKilled = true;
        h.Step();
        Assert.True(level.EndMsgs[0].ActiveSelf);
        // Set back to 1 before each wait, so that game time passes even if the loss has changed
        // the time scale.
        h.Runtime.Clock.TimeScale = 1f;
        h.Seconds(4.2f);
        h.Runtime.Clock.TimeScale = 1f;
        h.Seconds(4.2f);
        // The number of interstitials stands for the number of losses carried out; a second
        // scheduled loss would add another.
        Assert.Single(f.Ads.Calls, c => c == "ShowInterstitial");
    }

    [Fact]
    public void InnocentKilled_AfterAWin_IsNoLoss()
    {
        var level = f.StartLevel(level: 2, unlocked: 2);
        // The win is set before the innocent dies, because the order decides the outcome.
        level.Controller.gameWin = true;
        GameManager.Instance.innocentKilled = true;
        h.Seconds(5f);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        // End messages start active in this scene, so the first one still being on shows that the
        // innocent's line did not replace it.
        Assert.True(level.EndMsgs[0].ActiveSelf);
        Assert.Empty(level.ShownPopUps());
    }

    /// <summary>
    /// With four levels, 0 and -3 are raised to 1 and 9 is lowered to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(9, 4)]
    public void LevelNumberOutOfRange_IsBroughtIntoRange_WithALogLine(int stored, int played)
    {
        var level = f.StartLevel(level: stored, unlocked: 4);
        // The corrected number is also written back to the settings, not just used for this run.
        Assert.Equal(played, h.Settings.GetInt("currentLevel"));
        Assert.True(level.Levels[played - 1].ActiveSelf);
        // selectedTrain counts from 0, so playing level 4 gives 3.
        Assert.Equal(played - 1, GameManager.Instance.selectedTrain);
        Assert.Contains(Log.Recent, l => l.Contains($"stored level number {stored}", StringComparison.Ordinal));
        Assert.Equal("0/10", level.TargetText.text);
    }

    [Fact]
    public void Countdown_RunsWhilePlaying_StopsAtZero_AndNeverEndsTheLevel()
    {
        // The table must be in place before StartLevel builds the scene; it holds one entry for
        // each of the four levels.
        f.LevelSetup = new LevelSetup { LevelTime = [70f, 70f, 70f, 70f] };
        var level = f.StartLevel(level: 1, unlocked: 1);
        // The first tick has already taken a little off 70 s, and the label drops the fraction:
        // 69.98 s reads 1:09, and 15 s later 54.98 reads 0:54.
        Assert.Equal("1:09", level.TimeText.text);
        h.Seconds(15f);
        Assert.Equal("0:54", level.TimeText.text);

        // The five seconds spent paused must not count, so the label still reads 0:54.
        level.Controller.pauseGame1();
        h.Seconds(5f);
        Assert.Equal("0:54", level.TimeText.text);
        level.Controller.resumeGame();

        // Sixty seconds are more than the 54 and a fraction left, so this also shows that the
        // timer stops at 0 and does not go negative.
        h.Seconds(60f);
        Assert.Equal("0:00", level.TimeText.text);
        Assert.Equal(0f, level.Controller.Timer);
        Assert.False(level.Controller.timeOver);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.Empty(level.ShownPopUps());
    }

    [Fact]
    public void RespawnBtnFunc_PutsTheRiderAboveTheLastCheckpoint_UnlessDown()
    {
        // The level is loaded without StartLevel, so the rider can be placed before the step that
        // follows, which is when the start position is taken.
        h.Settings.SetInt("currentLevel", 1);
        h.LoadNow(h.LevelSceneIndex);
        var level = f.Level!;
        level.GamePlayer.Transform.Position = new Vector3(5f, 0f, 2f);
        h.Step();
        level.GamePlayer.Transform.Position = new Vector3(40f, 3f, 9f);
        level.GamePlayer.Transform.EulerAngles = new Vector3(20f, 90f, 10f);
        float? yaw = null;
        // Records the yaw handed to the platform, which is checked besides the object's own
        // rotation.
        GamePlatform.SetRiderYaw = (_, y) => yaw = y;

        // While playerGirGya is set, the button does nothing and the rider stays at (40, 3, 9).
        level.Controller.playerGirGya = true;
        level.Controller.RespawnBtnFunc();
        Assert.Equal(new Vector3(40f, 3f, 9f), level.GamePlayer.Transform.Position);

        level.Controller.playerGirGya = false;
        level.Controller.RespawnBtnFunc();
        // no checkpoint passed in this level yet: back to where the rider started
        Assert.Equal(new Vector3(5f, 1f, 2f), level.GamePlayer.Transform.Position);
        // The heading of 90 degrees is kept while the pitch of 20 is levelled out, so the rider
        // comes back upright and facing the same way.
        Assert.Equal(90f, level.GamePlayer.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, level.GamePlayer.Transform.EulerAngles.X, 2);
        Assert.Equal(90f, yaw!.Value, 2);
    }

    [Fact]
    public void EscapeKey_PausesAndResumes()
    {
        var level = f.StartLevel(level: 1, unlocked: 1);
        var escape = false;
        // The lambda reads the local variable at each call, so changing escape presses or releases
        // the key for the following step.
        GamePlatform.KeyPressed = k => k == ShortcutKey.Escape && escape;
        escape = true;
        h.Step();
        Assert.True(level.Controller.gamePause, LevelHelpers.Summary(level.Controller));
        // One step with the key up separates the two presses: the first pauses and the second
        // resumes.
        escape = false;
        h.Step();
        escape = true;
        h.Step();
        Assert.False(level.Controller.gamePause, LevelHelpers.Summary(level.Controller));
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }
}
