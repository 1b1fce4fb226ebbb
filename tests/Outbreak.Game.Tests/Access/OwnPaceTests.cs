/*
 * Lets far more time pass than a text normally stays up and checks whether it is still there. The
 * briefing test runs with and without the own-pace setting, and follows the waiting case through
 * to its start button. The pop-up test closes the briefing first, then checks that the course
 * pop-up stops the game clock until a key is pressed.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Missions;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Scenes;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Access;

/// <summary>Texts at the player's own pace: the briefing and the course pop-ups wait until they are closed, and the game waits with them.</summary>
public sealed class OwnPaceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Briefing_WaitsForItsButton_OnlyWithOwnPace(bool ownPace)
    {
        using var h = new TrainLevelHarness();
        if (ownPace) ProgramSettings.SetSwitch(h.Settings, ProgramSettings.OwnPaceKey, true);
        var c = h.Start(TestLevels.First);
        var clock = c.Timer;
        h.Seconds(10f);
        // The two checks mirror each other: the briefing is either still open with the level not
        // started, or gone by itself with the level running.
        Assert.Equal(ownPace, c.Story!.ActiveSelf);
        Assert.Equal(!ownPace, c.starttime);
        if (!ownPace) return;
        // nothing ran down while the player read
        Assert.Equal(clock, c.Timer);
        Assert.False(c.playGame);
        h.Find("PopUpCanvas/Story/Panel/StartBtn").GetComponent<Button>()!.Press();
        h.Step();
        Assert.False(c.Story.ActiveSelf);
        Assert.True(c.starttime);
    }

    [Fact]
    public void CoursePopUp_WithOwnPace_HoldsTheGameUntilClosed()
    {
        using var game = new GameRun();
        ProgramSettings.SetSwitch(game.Settings, ProgramSettings.OwnPaceKey, true);
        game.Settings.SetInt(gameConstants.Level, TestLevels.Last);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.FirstRider);
        GameManager.Instance.gunNum = 1;
        game.Load(4);
        game.Step();
        var c = gameControler.Instance!;
        // With own pace the briefing waits too, so it has to be closed before the course pop-up
        // can be reached.
        game.Runtime.FindByPath("PopUpCanvas/Story/Panel/StartBtn")!.GetComponent<Button>()!.Press();
        game.Step();
        var popup = (c.popupAnim[0] as riderPopup)!;
        game.Seconds(2f);
        Assert.True(popup.panel!.ActiveSelf);
        Assert.True(popup.goOnHint!.ActiveSelf);
        // A time scale of 0 is what holds the game while the text is open.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        // far past the time it closes by itself
        game.Seconds(10f);
        Assert.True(popup.panel.ActiveSelf);

        game.Backend.TapKey(Key.Enter);
        game.Step(2);
        Assert.False(popup.panel.ActiveSelf);
        // The scale has to return to 1 with the closing, or the game would stay frozen behind a
        // pop-up that is gone.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }
}
