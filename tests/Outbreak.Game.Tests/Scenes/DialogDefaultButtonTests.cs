using Outbreak.Engine.Input;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>A dialog whose focus was lost to the pointer still answers the confirm key with its main button.</summary>
public sealed class DialogDefaultButtonTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AfterAClickBesideTheButtons_EnterPressesTheMainButtonOfTheTopDialog()
    {
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(game.LevelSceneIndex);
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
        Assert.False(game.Get("PopUpCanvas/ControlsSheet").ActiveSelf, "PopUpCanvas/ControlsSheet is shown");
        Assert.True(c.gamePause, "the pause pop-up is still up");
        game.ClickPath("PopUpCanvas/Pause/Panel");
        game.Step(2);
        game.TapKey(Key.Enter);
        Assert.False(c.gamePause, LevelHelpers.Summary(c));
    }
}
