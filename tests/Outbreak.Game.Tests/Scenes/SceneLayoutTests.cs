/*
 * Loads scenes on a Harness and checks their layout as computed by the UI rather than by reading
 * stored positions. The button tests go through ShownButtons, which picks the candidates, and
 * AssertClickable, which compares each rectangle with the layout area and hit-tests its centre. A
 * Step comes before buttons are looked up, so a frame has run on anything just loaded or
 * activated.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>What a player sees of each screen: every shown button lies on screen and is not covered at its centre.</summary>
public sealed class SceneLayoutTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Screen_EveryShownButton_IsOnScreenAndClickableAtItsCentre(int scene)
    {
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(scene);
        game.Step();

        var buttons = ShownButtons();
        // Without this check a scene that shows no buttons would pass, because the loop would have
        // nothing to test.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) AssertClickable(b);
    }

    [Theory]
    [InlineData("MenuCanvas/PrivacyBox")]
    [InlineData("MenuCanvas/ExitBox")]
    public void MainMenuPanel_Buttons_AreClickableWhenShown(string panel) => PanelButtonsClickable(1, panel);

    [Fact]
    public void MainMenuPanel_EndsUnderQuit_AsItBeginsOverPlay()
    {
        game.Load(1);
        game.Step();
        var panel = game.UI.ScreenRectOf(game.Get("MenuCanvas/PlayBox/Panel"))!.Value;
        var play = game.UI.ScreenRectOf(game.Get("MenuCanvas/PlayBox/PlayBtn"))!.Value;
        var quit = game.UI.ScreenRectOf(game.Get("MenuCanvas/PlayBox/QuitBtn"))!.Value;
        // Y grows downwards, so both gaps are positive when the buttons lie inside the panel. A
        // panel from 100 to 500 with PLAY starting at 130 and Quit ending at 471 gives 30 and 29,
        // which is within the 2 pixels allowed.
        var above = play.Y - panel.Y;
        var below = panel.Bottom - quit.Bottom;
        Assert.True(above > 0 && below > 0, "the buttons are inside the panel");
        Assert.True(MathF.Abs(above - below) <= 2f, $"{above:F0} px over PLAY, {below:F0} px under Quit");
    }

    [Fact]
    public void LevelSelectionPrivacyPanel_Buttons_AreClickableWhenShown() => PanelButtonsClickable(2, "LevelCanvas/PrivacyBox");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void LevelPopUp_Buttons_AreClickableWhenShown(int popUp)
    {
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(game.LevelSceneIndex);
        var shown = gameControler.Instance!.popUps[popUp];
        // The pop-up is switched on directly, without playing up to the event that shows it, so
        // only its layout is under test.
        shown.SetActive(true);
        game.Step();

        // Only the pop-up's own buttons are checked, since those of the level behind it may
        // rightly be covered by it.
        var buttons = ShownButtons().Where(b => b.SceneObject.Transform.IsChildOf(shown.Transform)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) AssertClickable(b);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Scene_Labels_AreReadableAtTheReferenceSize(int scene)
    {
        game.Load(scene);

        // Inactive labels are included, so the text of closed panels and pop-ups is held to the
        // minimum of 30 as well.
        var labels = game.Runtime.FindComponents<Label>(includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.fontSize >= 30, $"{l.SceneObject.Path}: font size {l.fontSize}"));
    }

    private void PanelButtonsClickable(int scene, string panel)
    {
        game.Load(scene);
        var shown = game.Get(panel);
        shown.SetActive(true);
        game.Step();

        var buttons = ShownButtons().Where(b => b.SceneObject.Transform.IsChildOf(shown.Transform)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) AssertClickable(b);
    }

    /// <summary>
    /// A button counts as shown when it is active and enabled and the UI has a rectangle for it,
    /// which is why AssertClickable can take that rectangle's Value without a check.
    /// </summary>
    private List<Button> ShownButtons() =>
        game.Runtime.FindComponents<Button>().Where(b => b.IsActiveAndEnabled && game.UI.ScreenRectOf(b.SceneObject) is not null).ToList();

    private void AssertClickable(Button b)
    {
        var path = b.SceneObject.Path;
        var rect = game.UI.ScreenRectOf(b.SceneObject)!.Value;
        var area = game.UI.LayoutArea;
        // Half a unit of slack on each edge keeps rounding in the layout from failing a button
        // that sits flush with the border.
        Assert.True(rect.X >= area.X - 0.5f && rect.Y >= area.Y - 0.5f && rect.Right <= area.Right + 0.5f && rect.Bottom <= area.Bottom + 0.5f,
            $"{path} at {rect} is outside the screen {area}");
        var top = game.UI.HitTest(rect.Center);
        // The hit may be the button itself or something below it in the hierarchy, such as its
        // caption. Null, or an object outside the button, means that a tap at the centre would
        // miss it.
        Assert.True(top is not null && (top == b.SceneObject || top.Transform.IsChildOf(b.SceneObject.Transform)),
            $"{path} is covered at its centre by {top?.Path ?? "nothing"}");
    }
}
