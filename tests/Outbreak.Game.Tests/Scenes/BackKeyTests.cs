/*
 * Opens dialogs on the real menu, level selection, level and start-up scenes, taps Escape and
 * checks both the answer given and that nothing else reacted to the same key. The shared run is
 * made with noAds, so the consent test builds its own. Scenes are loaded by index: 0 start-up, 1
 * main menu, 2 level selection, 4 level.
 */
using Outbreak.Engine.Input;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>Escape on the real screens: every dialog is answered as its back or "no" button answers it.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly GameRun game = new(noAds: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void MainMenu_PrivacyDialog_IsDeclined()
    {
        game.Load(1);
        game.Click("PrivacyBtn");
        Assert.True(game.Get("MenuCanvas/PrivacyBox").ActiveSelf);
        // On the bare menu Escape opens the quit question, so ExitBox staying hidden below shows
        // that the dialog alone took the key.
        game.TapKey(Key.Escape);
        Assert.False(game.Get("MenuCanvas/PrivacyBox").ActiveSelf);
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf);
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf);
        Assert.Equal(0, game.Settings.GetInt(gameConstants.privacyString));
    }

    [Fact]
    public void MainMenu_QuitQuestion_OpensWithEscape_AndEscapeAnswersNo()
    {
        game.Load(1);
        game.TapKey(Key.Escape);
        Assert.True(game.Get("MenuCanvas/ExitBox").ActiveSelf);
        game.Step(5);
        game.TapKey(Key.Escape);
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf);
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);
        // A question reopened by the same key press would have five frames to appear.
        game.Step(5);
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf, "the answer does not open the question again");
    }

    [Fact]
    public void LevelSelection_PrivacyDialog_IsDeclined_AndTheScreenStays()
    {
        game.Load(2);
        game.Runtime.FindComponent<levelHandler>()!.PrivacyPolicy();
        game.Step();
        game.TapKey(Key.Escape);
        Assert.False(game.Get("LevelCanvas/PrivacyBox").ActiveSelf);
        Assert.Equal(2, game.Scene);
        // With the dialog gone the same key now means "back", so one press must not do both.
        game.TapKey(Key.Escape);
        game.Until(() => game.Scene == 1, what: "the next Escape goes back to the menu");
    }

    [Fact]
    public void Level_RatingPrompt_IsAnsweredNotNow_WithoutPausing()
    {
        // The level to play is read from the settings, so it has to be stored before the scene
        // loads.
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(4);
        var c = gameControler.Instance!;
        // The prompt is switched on directly, without playing up to the moment that brings it.
        c.popUps[5].SetActive(true);
        game.Step();
        game.TapKey(Key.Escape);
        Assert.False(c.popUps[5].ActiveSelf);
        Assert.False(c.gamePause);
        Assert.False(c.popUps[3].ActiveSelf);
    }

    [Fact]
    public void Level_PauseAndResume_WithEscape()
    {
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(4);
        var c = gameControler.Instance!;
        // Pausing is tried only once play or its countdown has begun, with up to 15 s allowed for
        // that.
        game.Until(() => c.playGame || c.starttime, 15f, "play starts");
        game.TapKey(Key.Escape);
        Assert.True(c.gamePause);
        // The pause pop-up's own dialogBack must be on top, as the next Escape goes to the topmost
        // dialog.
        Assert.Same(c.popUps[3].GetComponent<dialogBack>(), DialogBack.Topmost(game.Runtime));
        game.TapKey(Key.Escape);
        Assert.False(c.gamePause);
        Assert.False(c.popUps[3].ActiveSelf);
    }

    [Fact]
    public void ConsentForm_IsAnsweredDoNotAllow()
    {
        using var withAds = new GameRun();
        withAds.Runtime.Scenes.LoadNow(0);
        withAds.Until(() => withAds.Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
        withAds.TapKey(Key.Escape);
        withAds.Until(() => withAds.Scene == 1, what: "the main menu");
        // The refusal has to reach the advert platform too: the menu comes up with its
        // initialization never started.
        Assert.False(withAds.Runtime.GetSystem<Outbreak.Kit.Ads.AdPlatform>().Ads.InitializationStarted);
    }

    [Theory]
    [InlineData("PrivacyBtn")]
    [InlineData("OptionsBtn")]
    public void MainMenu_QuitHint_StepsAsideWhileADialogTakesTheKey(string opener)
    {
        game.Load(1);
        var hint = game.Runtime.FindComponent<backKeyHint>()!.GetComponent<Outbreak.Engine.UI.Label>()!;
        game.Step();
        Assert.True(hint.Enabled);
        game.Click(opener);
        // The hint is given a frame to follow the dialog, here on opening and again after closing.
        game.Step();
        Assert.False(hint.Enabled);
        game.TapKey(Key.Escape);
        game.Step();
        Assert.True(hint.Enabled);
    }
}
