using Outbreak.Engine.Input;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>Every dialog of the real scenes opens with its main button focused, so Enter answers it at once.</summary>
public sealed class DialogFocusTests : IDisposable
{
    private readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    private gameControler StartLevel(int level)
    {
        game.Settings.SetInt(gameConstants.Level, level);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        game.Load(4);
        game.Seconds(0.5f);
        return gameControler.Instance!;
    }

    public static TheoryData<string> Dialogs => new()
    {
        "consent", "exit", "menuPrivacy", "options", "selectionPrivacy", "pause", "controls", "failed", "timeOver", "won", "lastWon", "rating",
    };

    /// <summary>Opens the dialog; returns the path of its main button and what Enter on it must have done.</summary>
    private (string Main, Func<bool> Answered) Open(string dialog)
    {
        switch (dialog)
        {
            case "consent":
                game.Runtime.Scenes.LoadNow(0);
                game.Until(() => game.Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
                return ("ConsentCanvas/ConsentForm/Panel/AllowButton", () => game.Find("ConsentForm")?.ActiveSelf != true);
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
                var before = Outbreak.Game.Options.ProgramSettings.MusicVolume(game.Settings);
                return ("Options/Canvas/Panel/SettingsPage/Music/Down", () => Outbreak.Game.Options.ProgramSettings.MusicVolume(game.Settings) < before);
            }
            case "selectionPrivacy":
                game.Load(2);
                game.Click("PrivacyBtn");
                return ("LevelCanvas/PrivacyBox/Panel/AcceptBtn", () => game.Settings.GetInt(gameConstants.privacyString) == 2);
            case "pause":
            {
                var c = StartLevel(1);
                game.TapKey(Key.Escape);
                return ("PopUpCanvas/Pause/Panel/ResumeBtn", () => !c.gamePause);
            }
            case "controls":
                StartLevel(1);
                game.TapKey(Key.F1);
                return ("PopUpCanvas/ControlsSheet/Panel/CloseBtn", () => !game.Get("PopUpCanvas/ControlsSheet").ActiveSelf);
            case "failed":
            {
                var c = StartLevel(2);
                c.gameOver = true;
                c.gameOverFunc();
                return ("PopUpCanvas/LevelFailed/Panel/FailedRestartBtn", () => c.popUps[6].ActiveSelf);
            }
            case "timeOver":
            {
                var c = StartLevel(2);
                c.timeOver = true;
                c.popUps[1].SetActive(true);
                return ("PopUpCanvas/TimeOver/Panel/TimeRestartBtn", () => c.popUps[6].ActiveSelf);
            }
            case "won":
            {
                var c = StartLevel(2);
                c.gameWin = true;
                c.gameWinFunc();
                return ("PopUpCanvas/LevelComplete/Panel/NextLevelBtn", () => game.Scene == 3);
            }
            case "lastWon":
            {
                var c = StartLevel(Repository.Levels.Levels.Count);
                c.gameWin = true;
                c.gameWinFunc();
                return ("PopUpCanvas/LastLevelComplete/Panel/LastMenuBtn", () => game.Scene == 1 || c.popUps[6].ActiveSelf);
            }
            case "rating":
            {
                var c = StartLevel(2);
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
        game.Step(3);
        Assert.Equal(main, game.UI.Focused?.SceneObject.Path);

        game.TapKey(Key.Enter);
        game.Step(3);
        Assert.True(answered(), $"Enter did not answer the {dialog} dialog");
    }
}

/// <summary>The consent form of the real start-up scene: its link to the policy, and Escape saying what it answered.</summary>
public sealed class ConsentFormTests : IDisposable
{
    private readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    private void OpenForm()
    {
        game.Runtime.Scenes.LoadNow(0);
        game.Until(() => game.Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
    }

    [Fact]
    public void Escape_AnswersDoNotAllow_AndTheSplashSaysSo()
    {
        OpenForm();
        game.TapKey(Key.Escape);
        Assert.False(game.Get("ConsentCanvas/ConsentForm").ActiveSelf);
        var status = game.Get<Outbreak.Engine.UI.Label>("SplashCanvas/Status").text;
        Assert.StartsWith("Esc answered \"Do not allow\"", status);
        Assert.Contains("--reset-consent", status);
        Assert.False(Outbreak.Game.Ads.MobAdsNetwork.instance!.AdsInitialized);
        // the note stays readable until the menu comes
        game.Seconds(1f);
        Assert.Equal(0, game.Scene);
        Assert.Equal(status, game.Get<Outbreak.Engine.UI.Label>("SplashCanvas/Status").text);
        game.Until(() => game.Scene == 1, what: "the main menu");
    }

    [Fact]
    public void TheFormsLink_OpensThePrivacyPage_OrSaysWhereItIs()
    {
        var opened = new List<string>();
        OpenForm();
        game.Click("PrivacyLinkBtn");
        Assert.True(game.Get("ConsentCanvas/ConsentForm/Panel/PagePath").ActiveSelf, "with no browser here, the form says where the page is");
        Assert.Contains("privacy-policy.html", game.Get<Outbreak.Engine.UI.Label>("ConsentCanvas/ConsentForm/Panel/PagePath").text);
        Assert.True(game.Get("ConsentCanvas/ConsentForm").ActiveSelf, "the form waits for its answer");

        game.Runtime.LinkOpener = opened.Add;
        game.Click("PrivacyLinkBtn");
        Assert.Single(opened);
        Assert.EndsWith("privacy-policy.html", opened[0]);
    }
}

/// <summary>A dialog whose focus was lost to the pointer still answers the confirm key with its main button.</summary>
public sealed class DialogDefaultButtonTests : IDisposable
{
    private readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AfterAClickBesideTheButtons_EnterPressesTheMainButtonOfTheTopDialog()
    {
        game.Settings.SetInt(gameConstants.Level, 1);
        game.Settings.SetInt(gameConstants.currentLevel, 1);
        game.Load(4);
        game.Seconds(0.5f);
        var c = gameControler.Instance!;
        c.pauseGame1();
        game.Step(3);
        // the controls sheet over the pause pop-up: Enter is the sheet's, not the pause's
        game.Click("PauseControlsBtn");
        game.Step(3);
        game.ClickPath("PopUpCanvas/ControlsSheet/Panel");
        game.Step(2);
        Assert.Null(game.UI.Focused);

        game.TapKey(Key.Enter);
        Assert.False(game.Get("PopUpCanvas/ControlsSheet").ActiveSelf);
        Assert.True(c.gamePause, "the pause pop-up is still up");
        game.ClickPath("PopUpCanvas/Pause/Panel");
        game.Step(2);
        game.TapKey(Key.Enter);
        Assert.False(c.gamePause);
    }
}
