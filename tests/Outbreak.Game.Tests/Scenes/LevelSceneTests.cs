/*
 * Loads the real level scene through a harness and checks what a stored level number sets up, how
 * the controls and pop-ups respond, and where their buttons lead. StartLevel writes the unlocked
 * and current level to the settings, loads the scene and returns its controller, which the tests
 * then inspect. Wins and failures are forced by setting flags instead of being played, so only the
 * reaction to them is under test. Level numbers count from 1 while the controller's per-level
 * arrays count from 0.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The level scene file: level set-up, the in-play controls and the pop-ups' buttons.</summary>
public sealed class LevelSceneTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The settings come before the load because the scene picks its level from them. The returned
    /// controller belongs to this load only: a restart makes a new one, so read
    /// gameControler.Instance again after it.
    /// </summary>
    private gameControler StartLevel(int level, int unlocked)
    {
        game.Settings.SetInt(gameConstants.Level, unlocked);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        game.Load(game.LevelSceneIndex);
        return gameControler.Instance!;
    }

    /// <summary>
    /// Levels are numbered from 1, so the count is also the last level's number; passed as the
    /// unlocked level it opens them all.
    /// </summary>
    private static int LevelCount => Repository.Levels.Levels.Count;

    public static TheoryData<int> StoredLevels => new(TestLevels.First, TestLevels.FirstRider, TestLevels.Last);

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void LevelScene_StoredLevel_IsTheOnlyActiveLevel(int level)
    {
        var c = StartLevel(level, LevelCount);

        Assert.Equal(LevelCount, c.gameLevels.Count);
        // Compares the full set of active indices, so a second active level fails as surely as a
        // missing one: for stored level 3 the result must be exactly { 2 }.
        Assert.Equal(new[] { level - 1 }, Enumerable.Range(0, LevelCount).Where(i => c.gameLevels[i].ActiveSelf));
        // These arrays are read side by side with the same index, so one of a different length
        // would pair a level with another level's data or run out of range.
        Assert.All(new[] { c.levelTargets.Length, c.gameTrains.Length, c.trainBodies.Length, c.levelFinalPoints.Length, c.levelTime.Length, c.shaderScript.Length },
            n => Assert.Equal(LevelCount, n));
        Assert.Equal(7, c.popUps.Length);
        Assert.DoesNotContain(c.popUps, p => p.ActiveSelf);
    }

    [Fact]
    public void LevelScene_PerLevelArrays_FollowTheLevelList()
    {
        var c = StartLevel(TestLevels.First, TestLevels.First);
        var entries = Repository.Levels.Levels;

        // Sequence equality checks order as well as content, so reordering the level list without
        // the scene, or the reverse, fails here.
        Assert.Equal(entries.Select(e => e.Name), c.gameLevels.Select(l => l.Name));
        Assert.Equal(entries.Select(e => e.KillTarget), c.levelTargets);
        Assert.Equal(entries.Select(e => e.BonusTime), c.levelTime);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var root = $"Levels/{e.Name}/";
            // An entry that names no Train or Body has its Start object in that slot, so the
            // arrays have no gaps even for levels without a train.
            Assert.Equal(root + (e.Train ?? e.Start), c.gameTrains[i].Path);
            Assert.Equal(root + (e.Body ?? e.Start), c.trainBodies[i].Path);
            Assert.Equal(root + e.FinalPoint, c.levelFinalPoints[i].Path);
            // a train's chase view is the scene's player camera; a rider level has no sonar ring
            if (e.Kind == Outbreak.Game.State.Levels.LevelKind.Train)
            {
                Assert.Same(c.trainBodies[i], c.shaderScript[i].SceneObject);
                Assert.Same(c.playerCam, c.gameTrains[i].GetComponent<Outbreak.Game.Train.handleCamStates>()!.cams[0]);
            }
            else
            {
                Assert.Null(c.shaderScript[i]);
            }
        }
    }

    /// <summary>
    /// Each pair is a level and its number of checkpoints; 5 must show as the target "5" and as the
    /// progress text "0/5".
    /// </summary>
    public static TheoryData<int, int> RiderCheckpoints => new() { { TestLevels.FirstRider, 5 }, { TestLevels.SecondRider, 8 } };

    [Theory]
    [MemberData(nameof(RiderCheckpoints))]
    public void HoverboardLevel_ShowsTheRidersControlsOnly_AndItsCourse(int level, int checkpoints)
    {
        var c = StartLevel(level, LevelCount);

        // ActiveInHierarchy also takes the parents into account, so a control counts as shown only
        // if its whole branch is on, and as hidden if a parent is off.
        foreach (var rider in new[] { "RiderPanel", "RiderStick", "JumpBtn", "RespawnBtn", "PauseBtn" })
            Assert.True(game.Get($"ControlsCanvas/{rider}").ActiveInHierarchy, rider);
        foreach (var train in new[] { "KillPanel", "CamBtn", "SonarBtn", "SpeedPanel", "TurnPanel", "TrainIndicator" })
            Assert.False(game.Get($"ControlsCanvas/{train}").ActiveInHierarchy, train);
        Assert.True(c.gamePlayer!.ActiveInHierarchy);
        Assert.Equal(checkpoints.ToString(), c.targetText!.text);
        Assert.Equal($"0/{checkpoints}", game.Get<Label>("ControlsCanvas/RiderPanel/PassedText").text);
        Assert.Equal(2, c.healthBars.Length);
        Assert.All(c.healthBars, icon => Assert.True(icon.ActiveSelf, icon.Name));
        Assert.Null(game.Find("ComingSoon"));
    }

    [Fact]
    public void LevelScene_HandHintOverlay_GoesAwayWhenTapped()
    {
        var c = StartLevel(TestLevels.First, TestLevels.First);
        // The overlay is switched on by hand, so the test does not depend on when the level itself
        // would show it; the step gives it a frame before the click.
        c.swipeUpTutorial!.SetActive(true);
        game.Step();

        game.Click("SwipeUpTutorial");

        Assert.False(c.swipeUpTutorial.ActiveSelf);
    }

    [Fact]
    public void LevelScene_FirstFrame_HidesTheBriefingAndShowsTheControls()
    {
        var c = StartLevel(TestLevels.First, TestLevels.First);

        Assert.False(c.Story!.ActiveSelf);
        Assert.True(c.gameCanvas[0].Enabled);
        Assert.True(c.playerCam!.ActiveSelf);
        Assert.True(c.levelTargets[0] > 0, "level 1 has a kill target");
        Assert.Equal("0/" + c.levelTargets[0], c.targetText!.text);
        // 150 s reads as 2:30, and the pattern takes 2:20 to 2:39, which leaves room for the time
        // that loading has already used.
        Assert.Matches(@"^2:[2-3]\d$", c.timetxt!.text); // level 1 has 150 s, counting down from the first frame
        Assert.True(c.gameIndiactions[1].ActiveSelf, LevelHelpers.Shown(c.gameIndiactions));
        Assert.Equal("train", c.trainBodies[0].Tag);
        Assert.NotNull(game.UI.ScreenRectOf(c.TrainSlider!.SceneObject));
    }

    [Fact]
    public void LevelScene_PauseButtonAndResume_FreezeAndRestartPlay()
    {
        var c = StartLevel(TestLevels.First, TestLevels.First);

        game.Click("PauseBtn");
        Assert.True(c.gamePause, LevelHelpers.Summary(c));
        Assert.True(c.popUps[3].ActiveSelf, LevelHelpers.Shown(c.popUps));
        // With the time scale at 0 the Resume click below must still be handled, so the buttons
        // cannot depend on scaled time.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.False(c.gameCanvas[0].Enabled);

        game.Click("ResumeBtn");
        Assert.False(c.gamePause, LevelHelpers.Summary(c));
        Assert.False(c.popUps[3].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(c.gameCanvas[0].Enabled);
    }

    [Fact]
    public void LevelScene_EscapeKey_PausesAndResumes()
    {
        var c = StartLevel(TestLevels.Second, TestLevels.Second);

        // The same key does both jobs: the first press opens the pause pop-up, and the second has
        // to be noticed while the game is paused.
        game.TapKey(Key.Escape);
        Assert.True(c.popUps[3].ActiveSelf, LevelHelpers.Shown(c.popUps));
        game.TapKey(Key.Escape);

        Assert.False(c.popUps[3].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.False(c.gamePause, LevelHelpers.Summary(c));
    }

    [Fact]
    public void LevelScene_MenuButtonOfThePause_ReturnsToTheMainMenu()
    {
        StartLevel(TestLevels.First, TestLevels.First);

        game.Click("PauseBtn");
        game.Click("PauseMenuBtn");
        Assert.True(game.Get("PopUpCanvas/LoadingOverlay").ActiveSelf, "PopUpCanvas/LoadingOverlay is not shown");
        // The overlay appears first and the scene changes some frames later, so the test waits for
        // the scene number instead of checking it at once.
        game.Until(() => game.Scene == 1, what: "the main menu");
        game.Step();

        // Pausing set the time scale to 0; leaving through the menu button must restore it, or the
        // menu would start with its clock stopped.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf, "MenuCanvas/PlayBox is not shown");
    }

    [Fact]
    public void LevelScene_WinPopUp_NextLevelGoesThroughWeaponSelection()
    {
        // the level before a board level leads to it, where the board is chosen (a train level goes on through it at once)
        var level = TestLevels.FirstRider - 1;
        // The level is both current and the highest unlocked, so winning it has to raise the
        // stored unlocked level by one, to the first rider level.
        var c = StartLevel(level, level);

        c.gameWin = true;
        c.gameWinFunc();
        game.Step();
        Assert.True(c.popUps[0].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.Equal(TestLevels.FirstRider, game.Settings.GetInt(gameConstants.Level));
        game.Seconds(1.1f);
        // The pop-up is up after one step, and by 1.1 s the clock has stopped, so NextLevelBtn is
        // clicked on a frozen game.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        game.Click("NextLevelBtn");
        game.Step();

        Assert.Equal(3, game.Scene);
        Assert.Equal(TestLevels.FirstRider, game.Settings.GetInt(gameConstants.currentLevel));
    }

    [Fact]
    public void LevelScene_LastLevelWon_ShowsItsOwnPopUp()
    {
        // No level follows this one, so pop-up 4 has to take the place of pop-up 0, the usual win
        // pop-up with its next-level button.
        var c = StartLevel(LevelCount, LevelCount);

        c.gameWin = true;
        c.gameWinFunc();
        game.Step();

        Assert.False(c.popUps[0].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.True(c.popUps[4].ActiveSelf, LevelHelpers.Shown(c.popUps));
        Assert.NotNull(game.UI.ScreenRectOf(game.Get("LastMenuBtn")));
    }

    [Fact]
    public void LevelScene_InnocentKilled_ShowsItsMessageAndRestartReloadsTheLevel()
    {
        var level = TestLevels.FirstRider - 1;
        var c = StartLevel(level, level);

        GameManager.Instance.innocentKilled = true;
        // The failure pop-up is not expected at once; 4.2 s leaves time for the delay before it.
        game.Seconds(4.2f);
        Assert.True(c.popUps[2].ActiveSelf, LevelHelpers.Shown(c.popUps));
        // Only message 2 of the first four may show, so the player is given one reason for the
        // failure.
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 4).Where(i => c.endMsgs[i].ActiveSelf));
        game.Click("FailedRestartBtn");
        game.Step();

        Assert.Equal(4, game.Scene);
        // The scene number alone would not prove a reload; a different controller instance does.
        Assert.NotSame(c, gameControler.Instance);
        Assert.True(gameControler.Instance!.gameLevels[level - 1].ActiveSelf);
        Assert.False(gameControler.Instance.popUps[2].ActiveSelf, LevelHelpers.Shown(gameControler.Instance.popUps));
    }

    [Fact]
    public void LevelScene_Briefing_HasThreeTextsOfItsOwn()
    {
        StartLevel(TestLevels.First, TestLevels.First);

        // The briefing is already hidden on the first frame, so a search of active objects only
        // could miss its reader.
        var reader = game.Runtime.FindComponent<BookReadingScript>(includeInactive: true)!;

        Assert.Equal(3, reader.story.Length);
        Assert.Equal(3, reader.story.Distinct().Count());
        // Being distinct is not enough: each text must also have at least 40 characters.
        Assert.DoesNotContain(reader.story, s => s == "Start Mission" || s.Length < 40);
    }
}
