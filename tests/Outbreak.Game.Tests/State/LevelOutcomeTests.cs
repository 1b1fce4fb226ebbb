/*
 * Drives gameControler through winning, losing, pausing, restarting and leaving a level, and
 * checks pop-ups, saved settings, ad calls, the clock and the loaded scene. Tests start a level
 * through the fixture, call the controller as its buttons would, then step the harness to reach
 * the delayed effects. Two waits in a row bracket a delay: nothing has happened after the first,
 * and the effect is there after the second. The second class repeats the main path with the ads
 * switch off.
 */
using System.Numerics;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class LevelOutcomeTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The flag is set before the call, as the tests do with gameOver and gameOverFunc. A flag
    /// already set for the other outcome makes the call do nothing.
    /// </summary>
    private static void Win(CodeLevelScene level)
    {
        level.Controller.gameWin = true;
        level.Controller.gameWinFunc();
    }

    /// <summary>
    /// Winning the highest unlocked level raises "Level" by one, as 3 of 3 gives 4, while a replay
    /// such as 1 of 3 leaves it at 3. Level 4 of 4 stays at 4 and shows pop-up 4 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, 2, 0)]
    [InlineData(3, 4, 4, 0, 0)]
    [InlineData(2, 2, 3, 0, 0)]
    [InlineData(1, 3, 3, 0, 0)]
    [InlineData(4, 4, 4, 2, 4)]
    public void gameWinFunc_UnlocksOnlyAfterTheHighestLevel(int played, int unlocked, int levelAfter, int swipeUp, int popUp)
    {
        var level = f.StartLevel(played, unlocked);
        Win(level);
        Assert.Equal(levelAfter, h.Settings.GetInt("Level"));
        Assert.Equal(swipeUp, h.Settings.GetInt("SwipeUp"));
        Assert.Equal([popUp], level.ShownPopUps());
    }

    [Fact]
    public void gameWinFunc_FreezesTheLevelBehindThePopUp()
    {
        var level = f.StartLevel(1, 1);
        // Drops the calls made while the level started, so that the later checks see only what the
        // win asks for.
        f.Ads.Calls.Clear();
        Win(level);

        Assert.False(level.Launchers[0].showCrosshair);
        Assert.False(level.Controller.starttime);
        Assert.False(level.Controls.Enabled);
        Assert.True(GamePlatform.AudioPaused);
        Assert.All(level.TagMarkers, t => Assert.Equal(Vector3.Zero, t.Transform.LocalScale));
        Assert.Empty(f.Ads.Calls);
        h.Step(3);
        Assert.Equal(["ShowInterstitial"], f.Ads.Calls);
        // With the three frames above, this comes to about 0.95 seconds with the clock still
        // running. The next 0.15 passes one second, and the level is frozen.
        h.Seconds(0.9f);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        h.Seconds(0.15f);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The reward is twice the time left with the fraction dropped, so 29.9 gives 59 and 75.4 gives
    /// 150. Ten seconds earn no star and 10.5 earn one; 30 already earn two and 50 earn three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(10f, 0, 20)]
    [InlineData(10.5f, 1, 21)]
    [InlineData(29.9f, 1, 59)]
    [InlineData(30f, 2, 60)]
    [InlineData(50f, 3, 100)]
    [InlineData(75.4f, 3, 150)]
    public void activeStars_FollowsTheTimeLeft(float timeLeft, int stars, int reward)
    {
        var level = f.StartLevel(1, 1);
        // Starting from 100 coins shows that the reward is added to the balance and does not
        // replace it.
        h.Settings.SetInt("coinsCounter", 100);
        level.Controller.Timer = timeLeft;
        Win(level);
        Assert.Equal(stars, level.StarsShown());
        Assert.Equal(stars, level.WellDoneStars.Count(s => s.ActiveSelf));
        Assert.All(level.Rewards, r => Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), r.text));
        Assert.Equal(100 + reward, h.Settings.GetInt("coinsCounter"));
    }

    [Fact]
    public void QuickWin_EarnsTheStarsAndCoinsOfTheTimeLeft()
    {
        f.LevelSetup = new LevelSetup { LevelTime = [90f, 90f, 90f, 90f] };
        var level = f.StartLevel(2, 2);
        h.Seconds(25f);
        Win(level);
        Assert.Equal(3, level.StarsShown());
        // 90 seconds less 25 leaves 65, worth 130 coins. The lower bound of 128 allows the
        // countdown to be up to a second further on.
        Assert.InRange(h.Settings.GetInt("coinsCounter"), 128, 130);
    }

    [Fact]
    public void gameOverFunc_ShowsTheFailurePopUp_AndFreezesAfterTheInterstitial()
    {
        var level = f.StartLevel(2, 2);
        f.Ads.Calls.Clear();
        level.Controller.gameOver = true;
        level.Controller.gameOverFunc();

        Assert.Equal([2], level.ShownPopUps());
        Assert.False(level.Controls.Enabled);
        Assert.True(GamePlatform.AudioPaused);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        h.Seconds(0.06f);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.Empty(f.Ads.Calls); // the failure pop-up is read first
        // The clock already stands at 0 here and the advert still arrives, so its delay must not
        // be counted in scaled time.
        h.Seconds(gameControler.LossAdAfterPanel);
        Assert.Equal(["ShowInterstitial"], f.Ads.Calls);
        Assert.Equal(2, h.Settings.GetInt("Level"));
    }

    [Fact]
    public void Outcomes_BlockEachOther()
    {
        var level = f.StartLevel(2, 2);
        // Only the flag is set, without gameOverFunc, which is enough to stop the win: no pop-up
        // appears and nothing is unlocked.
        level.Controller.gameOver = true;
        Win(level);
        Assert.Empty(level.ShownPopUps());
        Assert.Equal(2, h.Settings.GetInt("Level"));

        level.Controller.gameOver = false;
        Win(level);
        // The reverse order: after a win, gameOverFunc must leave pop-up 0 as the only one shown.
        level.Controller.gameOver = true;
        level.Controller.gameOverFunc();
        Assert.Equal([0], level.ShownPopUps());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseAndResume_BringTheCrosshairBackOnlyInTheGunView(bool gunView)
    {
        var level = f.StartLevel(1, 1);
        f.Ads.Calls.Clear();
        // Resuming takes the crosshair's state from this field, so a pause outside the gun view
        // must not switch the crosshair on.
        GameManager.Instance.showGameCrossHair = gunView;
        var c = level.Controller;

        c.pauseGame1();
        Assert.True(c.gamePause, LevelHelpers.Summary(c));
        Assert.Equal([3], level.ShownPopUps());
        Assert.False(level.Launchers[0].showCrosshair);
        Assert.False(level.Controls.Enabled);
        Assert.True(GamePlatform.AudioPaused);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        // The pause advert comes between 0.45 and 0.55 seconds after the pause, although TimeScale
        // is 0 all that time.
        h.Seconds(0.45f);
        Assert.Empty(f.Ads.Calls);
        h.Seconds(0.1f);
        Assert.Equal(["ShowSecondInterstitial"], f.Ads.Calls);

        c.resumeGame();
        Assert.False(c.gamePause, LevelHelpers.Summary(c));
        Assert.Empty(level.ShownPopUps());
        Assert.Equal(gunView, level.Launchers[0].showCrosshair);
        Assert.True(level.Controls.Enabled);
        Assert.False(GamePlatform.AudioPaused);
        Assert.True(c.starttime);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Pause_AfterAnOutcome_AndResume_WhenNotPaused_DoNothing()
    {
        var level = f.StartLevel(1, 1);
        level.Controller.resumeGame();
        Assert.True(level.Controls.Enabled);
        Assert.False(GamePlatform.AudioPaused);

        Win(level);
        level.Controller.pauseGame1();
        Assert.False(level.Controller.gamePause, LevelHelpers.Summary(level.Controller));
        Assert.DoesNotContain(3, level.ShownPopUps());
    }

    [Fact]
    public void restart_ReloadsTheLevelSceneAtTheSameLevel()
    {
        var level = f.StartLevel(3, 3);
        level.Controller.gameOver = true;
        level.Controller.gameOverFunc();
        // Lets the loss freeze the clock first, so the TimeScale check after restart shows that it
        // was set running again.
        h.Seconds(0.1f);

        level.Controller.restart();
        Assert.True(level.PopUps[6].ActiveSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        h.Step();

        Assert.Equal(2, f.LevelBuilds);
        Assert.Equal(4, h.Scene);
        Assert.True(f.Level!.Levels[2].ActiveSelf);
        // The static Instance has to point to the reloaded scene's controller, whose gameOver
        // starts out false.
        Assert.NotSame(level.Controller, gameControler.Instance);
        Assert.False(gameControler.Instance!.gameOver, LevelHelpers.Summary(gameControler.Instance!));
    }

    [Fact]
    public void menuBtn_LoadsTheMainMenuAfterTheAds()
    {
        var level = f.StartLevel(1, 1);
        f.Ads.Calls.Clear();
        level.Controller.pauseGame1();
        // Removes what the pause has asked for so far. Its delayed ShowSecondInterstitial can
        // still arrive during the wait below, which is why the final check filters that call out.
        f.Ads.Calls.Clear();
        level.Controller.menuBtn();
        Assert.True(level.PopUps[6].ActiveSelf);
        h.Seconds(1.4f);
        Assert.Equal(4, h.Scene);
        h.Seconds(0.15f);
        Assert.Equal(1, h.Scene);
        Assert.Equal(["ShowBanner", "ShowInterstitial"], f.Ads.Calls.Where(c => c != "ShowSecondInterstitial"));
    }

    [Fact]
    public void nextLevel_PressedTwice_MovesOnOnce()
    {
        var level = f.StartLevel(2, 2);
        Win(level);
        // Waits past the win's freeze, so that the TimeScale check below proves nextLevel starts
        // the clock again.
        h.Seconds(1.1f);
        level.Controller.nextLevel();
        level.Controller.nextLevel();
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        h.Step();
        // A second press that counted would have moved currentLevel on to 4.
        Assert.Equal(3, h.Settings.GetInt("currentLevel"));
        Assert.Equal(3, h.Scene);
    }

    [Fact]
    public void RatingPrompt_ShowsFromTheThirdWin_UntilRated()
    {
        var wins = new List<bool>();
        // Each round loads a fresh level, so the count of wins has to survive in GameManager,
        // outside the scene.
        for (var i = 0; i < 3; i++)
        {
            var level = f.StartLevel(1, 1);
            Win(level);
            wins.Add(level.PopUps[5].ActiveSelf);
        }
        Assert.Equal([false, false, true], wins);

        var last = f.Level!;
        f.Ads.Calls.Clear();
        last.Controller.rateUs();
        Assert.False(last.PopUps[5].ActiveSelf);
        Assert.Equal(2, h.Settings.GetInt("rate"));
        Assert.Equal(0, GameManager.Instance.countRates);
        Assert.Equal(["RateUs"], f.Ads.Calls);

        // Three more wins would be enough to bring the prompt back if the stored "rate" of 2 did
        // not suppress it.
        for (var i = 0; i < 3; i++)
        {
            var level = f.StartLevel(1, 1);
            Win(level);
            Assert.False(level.PopUps[5].ActiveSelf);
        }
    }

    [Fact]
    public void notRate_ClosesThePrompt_AndTwoMoreWinsPassFirst()
    {
        // Stands for two earlier wins, which makes the next one the third and brings the prompt up
        // for notRate to close.
        GameManager.Instance.countRates = 2;
        var level = f.StartLevel(1, 1);
        Win(level);
        level.Controller.notRate();
        Assert.False(level.PopUps[5].ActiveSelf);
        Assert.Equal(1, h.Settings.GetInt("rate"));
        var shown = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            var next = f.StartLevel(1, 1);
            Win(next);
            shown.Add(next.PopUps[5].ActiveSelf);
        }
        Assert.Equal([false, false, true], shown);
    }
}

/// <summary>
/// Runs pause, resume, win and return to the menu with ads off. FakeAds would record a request, and
/// the waits are longer than the delays seen with ads on, so an empty list means that none was
/// made.
/// </summary>
public sealed class LevelOutcomeWithoutAdsTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot(ads: false);

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    [Fact]
    public void AdsSwitchOff_NoBannerOrInterstitialIsAskedFor()
    {
        var level = f.StartLevel(1, 1);
        level.Controller.pauseGame1();
        h.Seconds(1f);
        level.Controller.resumeGame();
        level.Controller.gameWin = true;
        level.Controller.gameWinFunc();
        h.Seconds(2f);
        level.Controller.menuBtn();
        // The win has stopped the clock by now, so it is set running by hand before the wait for
        // the menu.
        h.Runtime.Clock.TimeScale = 1f;
        h.Seconds(2f);
        Assert.Empty(f.Ads.Calls);
        // Leaving for the menu must still work when there is no advert to wait for.
        Assert.Equal(1, h.Scene);
    }
}
