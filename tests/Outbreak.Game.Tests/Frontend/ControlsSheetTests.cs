/*
 * Tests the controls sheet through key taps and clicks in the loaded level scene, and its row
 * table by direct calls. StartLevel1 brings the game to running play; the tests then compare the
 * sheet's active flag with the controller's gamePause and with popUps[3], the pause pop-up.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.Frontend.Controls;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Scenes;

namespace Outbreak.Game.Tests.Frontend;

/// <summary>The controls sheet on level 1: F1 or the pause pop-up's Controls button, the train's controls, Escape closes it.</summary>
public sealed class ControlsSheetTests : IDisposable
{
    private readonly GameRun game = new(noAds: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Instance is read after the load, once the level scene has its controller. Waiting for
    /// playGame matters because the tests pause from running play; it fails if play has not begun
    /// within 15 s.
    /// </summary>
    private gameControler StartLevel1()
    {
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(4);
        var c = gameControler.Instance!;
        game.Until(() => c.playGame, 15f, "play starts");
        return c;
    }

    private string Column(string name) => game.Get<Label>("PopUpCanvas/ControlsSheet/Panel/" + name).text;

    [Fact]
    public void F1_DuringPlay_PausesAndListsTheTrainControls_AndEscapeClosesItBackToPlay()
    {
        var c = StartLevel1();
        game.TapKey(Key.F1);
        var sheet = game.Get("PopUpCanvas/ControlsSheet");
        Assert.True(sheet.ActiveSelf);
        Assert.True(c.gamePause, "play stops behind the sheet");
        Assert.False(c.popUps[3].ActiveSelf, "the sheet alone shows, not the pause pop-up under it");
        Assert.Equal(ControlsSheetTable.Title(ControlsSheetTable.Train), game.Get<Label>("PopUpCanvas/ControlsSheet/Panel/Title").text);
        var rows = ControlsSheetTable.For(ControlsSheetTable.Train);
        // Each column is one label with a line per row, so equal counts keep an action beside its
        // keys. A row with an empty cell must still add its line.
        foreach (var column in new[] { "Actions", "Keys", "Mouse", "Gamepad" }) Assert.Equal(rows.Count, Column(column).Split('\n').Length);
        Assert.StartsWith("W", Column("Keys"));
        Assert.Contains("Speed lever", Column("Actions"));

        game.TapKey(Key.Escape);
        Assert.False(sheet.ActiveSelf);
        Assert.False(c.gamePause, "back to play");
        Assert.False(c.popUps[3].ActiveSelf);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // F1 again closes it the same way
        game.TapKey(Key.F1);
        Assert.True(sheet.ActiveSelf);
        game.TapKey(Key.F1);
        Assert.False(sheet.ActiveSelf);
        Assert.False(c.gamePause);
    }

    [Fact]
    public void PausePopUpsControlsButton_OpensIt_AndCloseShutsIt()
    {
        var c = StartLevel1();
        c.pauseGame1();
        game.Step();
        game.Click("PauseControlsBtn");
        Assert.True(game.Get("PopUpCanvas/ControlsSheet").ActiveSelf);
        game.Click("CloseBtn");
        Assert.False(game.Get("PopUpCanvas/ControlsSheet").ActiveSelf);
        // The game was already paused when the sheet opened, so closing it leaves the pause in
        // place; in the F1 test the sheet itself caused the pause, and closing ends it.
        Assert.True(c.gamePause);
    }

    [Fact]
    public void AKindWithoutRowsOfItsOwn_ShowsTheSharedRows_AndRegisteredRowsComeFirst()
    {
        // A kind nobody registered falls back to the shared rows and does not fail or come back
        // empty.
        Assert.Equal(ControlsSheetTable.Shared, ControlsSheetTable.For("someKind"));
        var row = new ControlsRow("Jump", "{confirm}", "", "A");
        ControlsSheetTable.Register("testKind", [row]);
        var rows = ControlsSheetTable.For("testKind");
        Assert.Equal(row, rows[0]);
        // The shared rows still follow the registered one, hence the count of one more.
        Assert.Equal(ControlsSheetTable.Shared.Count + 1, rows.Count);
    }
}
