/*
 * Drives each listed dialog through one shared theory. Open brings the dialog up in its scene, by
 * clicks and keys or by setting game state directly, and hands back a path and a check. The theory
 * compares the focused object's path with that one, taps Enter, and only then runs the check. The
 * check is a closure over the live game, so it must be called after the key press to mean
 * anything.
 */
using Outbreak.Engine.Input;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>Every dialog of the real scenes opens with its main button focused, so Enter answers it at once.</summary>
public sealed class DialogFocusTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both level settings are written before the load, so the level scene finds them when it
    /// starts. The half second of frames lets play get under way before a test opens a dialog over
    /// it.
    /// </summary>
    private gameControler StartLevel(int level)
    {
        game.Settings.SetInt(gameConstants.Level, level);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        game.Load(game.LevelSceneIndex);
        game.Seconds(0.5f);
        return gameControler.Instance!;
    }

    /// <summary>
    /// These names must match the case labels in Open; a name without a case ends in the
    /// ArgumentException there.
    /// </summary>
    public static TheoryData<string> Dialogs => new()
    {
        "consent", "mainMenu", "exit", "menuPrivacy", "options", "selectionPrivacy", "pause", "controls", "failed", "timeOver", "won", "lastWon", "rating",
    };

    /// <summary>Opens the dialog; returns the path of its main button and what Enter on it must have done.</summary>
    private (string Main, Func<bool> Answered) Open(string dialog)
    {
        switch (dialog)
        {
            case "consent":
                game.Runtime.Scenes.LoadNow(0);
                // The form is not up as soon as scene 0 is loaded, so the test waits for it. The
                // null-tolerant lookup lets the condition be asked before the object exists.
                game.Until(() => game.Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
                return ("ConsentCanvas/ConsentForm/Panel/AllowButton", () => game.Find("ConsentForm")?.ActiveSelf != true);
            case "mainMenu":
                game.Load(1);
                return ("MenuCanvas/PlayBox/PlayBtn", () => game.Scene == 2);
            case "exit":
                game.Load(1);
                game.Step(5);
                game.TapKey(Key.Escape);
                return ("MenuCanvas/ExitBox/Panel/NoBtn", () => !game.Get("MenuCanvas/ExitBox").ActiveSelf && game.Get("MenuCanvas/PlayBox").ActiveSelf);
            case "menuPrivacy":
                game.Load(1);
                game.Click("PrivacyBtn");
                return ("MenuCanvas/PrivacyBox/Panel/AcceptBtn", () => game.Settings.GetInt(gameConstants.privacyString) == 2);
            case "options":
            {
                game.Load(1);
                game.Click("OptionsBtn");
                // The volume is read before Enter is pressed, because the answer is judged by it
                // having dropped. The case therefore needs a starting volume that can still go
                // down.
                var before = Outbreak.Game.Options.ProgramSettings.MusicVolume(game.Settings);
                return ("Options/Canvas/Panel/SettingsPage/Music/Down", () => Outbreak.Game.Options.ProgramSettings.MusicVolume(game.Settings) < before);
            }
            case "selectionPrivacy":
                game.Load(2);
                game.Click("PrivacyBtn");
                return ("LevelCanvas/PrivacyBox/Panel/AcceptBtn", () => game.Settings.GetInt(gameConstants.privacyString) == 2);
            case "pause":
            {
                var c = StartLevel(TestLevels.First);
                game.TapKey(Key.Escape);
                return ("PopUpCanvas/Pause/Panel/ResumeBtn", () => !c.gamePause);
            }
            case "controls":
                StartLevel(TestLevels.First);
                game.TapKey(Key.F1);
                return ("PopUpCanvas/ControlsSheet/Panel/CloseBtn", () => !game.Get("PopUpCanvas/ControlsSheet").ActiveSelf);
            case "failed":
            {
                var c = StartLevel(TestLevels.Second);
                // The loss is staged: the flag is set and the game's own end-of-level method is
                // called, so nothing has to be played to defeat.
                c.gameOver = true;
                c.gameOverFunc();
                return ("PopUpCanvas/LevelFailed/Panel/FailedRestartBtn", () => c.popUps[6].ActiveSelf);
            }
            case "timeOver":
            {
                var c = StartLevel(TestLevels.Second);
                c.timeOver = true;
                // No end method is called here; the pop-up is switched on by hand after the flag
                // is set.
                c.popUps[1].SetActive(true);
                return ("PopUpCanvas/TimeOver/Panel/TimeRestartBtn", () => c.popUps[6].ActiveSelf);
            }
            case "won":
            {
                var c = StartLevel(TestLevels.Second);
                c.gameWin = true;
                c.gameWinFunc();
                // on through the board selection, which sends the next train level straight to the level scene
                return ("PopUpCanvas/LevelComplete/Panel/NextLevelBtn", () => game.Scene is 3 or 4 && game.Settings.GetInt(gameConstants.currentLevel) == TestLevels.Second + 1);
            }
            case "lastWon":
            {
                // Level numbers start at 1, so the count of levels is also the number of the last
                // one, which brings up a different pop-up from the other wins.
                var c = StartLevel(Repository.Levels.Levels.Count);
                c.gameWin = true;
                c.gameWinFunc();
                // Either outcome counts, since the check runs only a few frames after Enter: the
                // menu is already loaded, or pop-up 6 is showing.
                return ("PopUpCanvas/LastLevelComplete/Panel/LastMenuBtn", () => game.Scene == 1 || c.popUps[6].ActiveSelf);
            }
            case "rating":
            {
                var c = StartLevel(TestLevels.Second);
                c.popUps[5].SetActive(true);
                return ("PopUpCanvas/RatingPrompt/Panel/RateBtn", () => !c.popUps[5].ActiveSelf);
            }
        }
        throw new ArgumentException(dialog);
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void TheDialog_OpensWithItsMainButtonFocused_AndEnterAnswersIt(string dialog)
    {
        var (main, answered) = Open(dialog);
        // Focus is read after three frames, not at once, so that a dialog opened in this frame has
        // had time to take it.
        game.Step(3);
        Assert.Equal(main, game.UI.Focused?.SceneObject.Path);

        game.TapKey(Key.Enter);
        game.Step(3);
        Assert.True(answered(), $"Enter did not answer the {dialog} dialog");
    }
}
