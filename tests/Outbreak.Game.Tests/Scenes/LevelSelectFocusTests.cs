/*
 * Drives the level-selection scene with key presses and clicks, and checks that the focus frame,
 * the highlight, the visible page and the selected level stay in step. Open stores the unlocked
 * and current level, loads the scene and lets two frames pass, so each test starts with the frame
 * already placed. Choosing a level stores it as the current one and leads on to the weapon
 * selection.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The keyboard on the real level-selection screen: the arrows reach every tile and button, Enter plays the framed level.</summary>
public sealed class LevelSelectFocusTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    private void Open(int unlocked, int current)
    {
        game.Settings.SetInt(gameConstants.Level, unlocked);
        game.Settings.SetInt(gameConstants.currentLevel, current);
        game.Load(2);
        game.Step(2);
    }

    /// <summary>
    /// Looked up again on each use, so it belongs to the scene that is loaded at that moment.
    /// </summary>
    private levelHandler Screen => game.Get<levelHandler>("LevelSelection");

    private string? Focused => game.UI.Focused?.SceneObject.Name;

    [Theory]
    [InlineData(3, "LevelBtn3")]
    [InlineData(7, "LevelBtn7")]
    public void TheFrame_StartsOnTheStoredLevel_OnItsPage(int current, string tile)
    {
        Open(unlocked: TestLevels.Last, current);
        Assert.Equal(tile, Focused);
        // Page1 holds levels 1 to 5 and Page2 starts at 6, so the stored level 3 opens Page1 and 7
        // opens Page2.
        Assert.True(game.Get("LevelCanvas/LevelSelection/" + (current > 5 ? "Page2" : "Page1")).ActiveSelf);
        Assert.Equal(current, Screen.selectedLevel);
    }

    [Fact]
    public void TheArrows_ReachEveryTileAndButton_OnBothPages()
    {
        Open(unlocked: TestLevels.Last, current: 1);
        var reached = new HashSet<string>();
        // a walk of the arrows over each page: right along the row, down to the buttons, back up
        void Walk()
        {
            // Six Lefts follow five Rights, so the walk can go one step beyond the tile it started
            // on.
            foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left,
                         Key.Right, Key.Down, Key.Right, Key.Right, Key.Up })
            {
                game.TapKey(key);
                // A press may leave nothing focused; such a step is skipped and the walk goes on.
                if (Focused is { } f) reached.Add(f);
            }
        }
        Walk();
        // Enter on ">" pages forward and the frame lands on the new page
        while (Focused != "rightBtn") game.TapKey(Key.Right);
        game.TapKey(Key.Enter);
        Assert.True(game.Get("LevelCanvas/LevelSelection/Page2").ActiveSelf, "LevelCanvas/LevelSelection/Page2 is not shown");
        Assert.Equal("LevelBtn6", Focused);
        Assert.Equal(6, Screen.selectedLevel);
        game.Seconds(1.1f);
        Walk();

        // The names are checked against what both walks reached together, so a button that can be
        // reached from only one page still counts.
        var expected = Enumerable.Range(1, TestLevels.Last).Select(i => "LevelBtn" + i).Concat(new[] { "ConfirmBtn", "leftBtn", "rightBtn", "BackBtn", "PrivacyBtn" });
        // Except leaves the names that were never focused, so a failure lists just those; other
        // focused objects do no harm.
        Assert.Empty(expected.Except(reached));
    }

    [Fact]
    public void TheHighlight_FollowsTheFrame_AndEnterOnATilePlaysIt()
    {
        Open(unlocked: TestLevels.Last, current: 1);
        game.TapKey(Key.Right);
        game.TapKey(Key.Right);
        Assert.Equal("LevelBtn3", Focused);
        Assert.Equal(3, Screen.selectedLevel);
        Assert.True(game.Get("LevelCanvas/LevelSelection/Page1/LevelBtn3/Highlight").ActiveSelf, "LevelCanvas/LevelSelection/Page1/LevelBtn3/Highlight is not shown");
        Assert.False(game.Get("LevelCanvas/LevelSelection/Page1/LevelBtn1/Highlight").ActiveSelf, "LevelCanvas/LevelSelection/Page1/LevelBtn1/Highlight is shown");

        game.TapKey(Key.Enter);
        // The level is stored as soon as Enter is handled, before the scene change that the next
        // line waits for.
        Assert.Equal(3, game.Settings.GetInt(gameConstants.currentLevel));
        game.Until(() => game.Scene == 3, what: "the weapon selection");
    }

    [Fact]
    public void AfterPagingBack_TheFrameAndHighlightAreOnTheFirstPage()
    {
        Open(unlocked: TestLevels.Last, current: 8);
        while (Focused != "leftBtn") game.TapKey(Key.Left);
        game.TapKey(Key.Enter);
        Assert.True(game.Get("LevelCanvas/LevelSelection/Page1").ActiveSelf, "LevelCanvas/LevelSelection/Page1 is not shown");
        // Paging back lands on the last tile of the first page, next to where the player came
        // from, just as paging forward lands on 6, the first tile of the second.
        Assert.Equal("LevelBtn5", Focused);
        Assert.Equal(5, Screen.selectedLevel);
        // PLAY then plays the level the frame shows
        game.TapKey(Key.Down);
        Assert.Equal("PrivacyBtn", Focused);
        game.TapKey(Key.Left);
        Assert.Equal("ConfirmBtn", Focused);
        game.TapKey(Key.Enter);
        // The screen was opened with level 8 stored, so 5 shows that PLAY takes the framed level
        // and not the old one.
        Assert.Equal(5, game.Settings.GetInt(gameConstants.currentLevel));
    }

    [Fact]
    public void AClickedTile_TakesTheFrame_SoTheKeysGoOnFromIt()
    {
        Open(unlocked: TestLevels.Last, current: 1);
        game.Click("LevelBtn4");
        game.Step(2);
        Assert.Equal(4, Screen.selectedLevel);
        Assert.Equal("LevelBtn4", Focused);
        // From tile 4 this leads to 5; had the click left the frame on tile 1, it would lead to 2.
        game.TapKey(Key.Right);
        Assert.Equal("LevelBtn5", Focused);
    }
}
