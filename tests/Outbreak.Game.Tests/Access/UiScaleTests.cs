/*
 * Loads real screens at several window sizes and interface sizes and judges them by the rectangles
 * the interface draws. Game builds the harness with window and scale set before any scene loads,
 * and StartLevel then opens a level. AssertInside and AssertPanelsApart examine whatever is on
 * screen at that moment, so each change of screen is followed by a few steps before they run. The
 * remaining tests cover clicks at the largest size, storage of the setting, and a return to the
 * reference layout.
 */
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend.Controls;
using Outbreak.Game.Frontend.OptionsPage;
using Outbreak.Game.Options;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Access;

/// <summary>The interface size on the real scenes: every screen stays inside the window at every step, buttons press where they are drawn.</summary>
public sealed class UiScaleTests
{
    /// <summary>
    /// Two window sizes and six steps give twelve rows. A step added to the settings is picked up
    /// here by itself.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndSteps()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var step in ProgramSettings.UiScaleSteps) data.Add(w, h, step);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndSteps))]
    public void EveryScreen_StaysInsideTheWindow(int width, int height, int percent)
    {
        using var game = Game(width, height, percent);
        // a train level, a hoverboard level and a mission level: the play view, then the pop-ups over it
        foreach (var level in new[] { TestLevels.First, TestLevels.FirstRider, TestLevels.Yard })
        {
            StartLevel(game, level);
            AssertInside(game, $"level {level} at {percent} %");
            if (level == TestLevels.Yard)
            {
                // the briefing first, then the play view
                game.TapKey(Engine.Input.Key.Enter);
                game.Step(3);
                AssertInside(game, $"level {level} at {percent} %, briefing closed");
            }
            AssertPanelsApart(game, $"level {level} at {percent} %");
        }
        // Loads a level afresh, so the pop-ups below are measured over a new play view and not
        // over the last mission.
        StartLevel(game, 1);
        var c = gameControler.Instance!;
        c.pauseGame1();
        game.Step(2);
        AssertInside(game, "the pause pop-up");
        game.Runtime.FindComponent<controlsSheet>()!.open();
        game.Step(2);
        AssertInside(game, "the controls sheet");
        game.Runtime.FindComponent<controlsSheet>()!.close();
        // The pop-ups are swapped by hand instead of by losing the level. The one at index 3 goes
        // off first, so that the two are not measured on top of each other.
        c.popUps[3].SetActive(false);
        c.popUps[2].SetActive(true);
        game.Step(2);
        AssertInside(game, "the level-failed pop-up");
        var options = game.Get<optionsScreen>("Options");
        options.open();
        // The pages are held as calls, so each one is opened and measured in turn inside the loop.
        foreach (var page in new Action[] { options.showSettings, options.showKeys, options.showAccessibility })
        {
            page();
            game.Step(2);
            AssertInside(game, "the options");
        }
        game.Load(2);
        game.Step(2);
        AssertInside(game, "the level selection");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AtTheLargestSize_AClickAtAButtonsCentre_PressesIt(int width, int height)
    {
        using var game = Game(width, height, 200);
        StartLevel(game, 1);
        var c = gameControler.Instance!;
        // The click goes to the place where the button is drawn, so it misses if drawing and hit
        // testing use different scales.
        game.Click("PauseBtn");
        Assert.True(c.gamePause, "the pause button pressed at its scaled centre");
        var options = game.Get<optionsScreen>("Options");
        options.open();
        options.showAccessibility();
        game.Step(2);
        var toggle = options.uiScaleToggle!.SceneObject;
        // The bound below is 54 × 720 / 1080 × 1.05 = 37.8 at a height of 720, and 56.7 at 1080.
        var rect = game.UI.ScreenRectOf(toggle)!.Value;
        // drawn larger than at the reference size (the panel shrinks to the window, the rows still grow)
        Assert.True(rect.Height > 54f * height / 1080f * 1.05f, $"{rect}");
        game.ClickPath(toggle.Path);
        // 200 is the last step, so one press comes round to 75. The interface must follow at once,
        // without a reload.
        Assert.Equal(75, ProgramSettings.UiScale(game.Settings));
        Assert.Equal(0.75f, game.UI.UserScale);
    }

    [Fact]
    public void TheSetting_RoundTripsThroughTheStore_AndDamagedValuesReadAsTheDefault()
    {
        // A unique name keeps runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"uiscale-{Guid.NewGuid():N}.json");
        try
        {
            var store = new SettingsStore(path);
            Assert.Equal(100, ProgramSettings.UiScale(store));
            ProgramSettings.SetUiScale(store, 175);
            store.Save();
            // A second store on the same path has to read the file, so this proves the value was
            // written and not just remembered.
            Assert.Equal(175, ProgramSettings.UiScale(new SettingsStore(path)));
            // Written past SetUiScale, straight to the key. 90 lies between two steps, 20 is below
            // the smallest, 1000 above the largest, and -125 is a valid step with the wrong sign.
            foreach (var bad in new[] { 90f, 20f, 1000f, -125f })
            {
                store.SetFloat(ProgramSettings.UiScaleKey, bad);
                Assert.Equal(100, ProgramSettings.UiScale(store));
            }
            // the options cycle every step and come round again
            var seen = new List<int>();
            var at = 100;
            // Each result is stored in at and fed into the next call, so six calls from 100 visit
            // every step and end at 100 again.
            for (var i = 0; i < ProgramSettings.UiScaleSteps.Length; i++) seen.Add(at = ProgramSettings.NextUiScale(at));
            Assert.Equal([125, 150, 175, 200, 75, 100], seen);
        }
        finally
        {
            // Runs when an assertion fails too, so no file is left in the temp folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void AtOneHundred_TheLayoutIsExactlyTheReference_EvenAfterALargerSize()
    {
        using var game = Game(1280, 720, 100);
        StartLevel(game, 1);
        gameControler.Instance!.pauseGame1();
        game.Step(2);
        var before = Rects(game);
        Assert.Equal(1f, game.UI.UserScale);
        // The layout is drawn for a height of 1080, so a window of 720 gives a scale of about
        // 0.667 before the user's own factor.
        Assert.Equal(720f / 1080f, game.UI.Scale, 5);
        ProgramSettings.SetUiScale(game.Settings, 200);
        game.Step(2);
        // Proves that the larger size really moved something; otherwise the comparison after it
        // would mean nothing.
        Assert.NotEqual(before, Rects(game));
        ProgramSettings.SetUiScale(game.Settings, 100);
        game.Step(2);
        Assert.Equal(before, Rects(game));
        // and the reset of the accessibility page takes the size back to the reference
        ProgramSettings.SetUiScale(game.Settings, 150);
        // The size was moved to 150 first, so that the reset has something to undo.
        game.Get<optionsScreen>("Options").resetAccessibility();
        Assert.Equal(1f, game.UI.UserScale);
    }

    /// <summary>
    /// The scale is asserted right after it is set, with no step between, so the interface has to
    /// react to the setting itself. The caller owns the harness and must dispose it.
    /// </summary>
    private static Harness Game(int width, int height, int percent)
    {
        var game = new Harness(noAds: true);
        game.Input.SetWindowSize(width, height);
        ProgramSettings.SetUiScale(game.Settings, percent);
        Assert.Equal(percent / 100f, game.UI.UserScale);
        return game;
    }

    private static void StartLevel(Harness game, int level)
    {
        game.Settings.SetInt(gameConstants.Level, TestLevels.Last);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        game.Settings.SetInt(gameConstants.showIndication, 2);
        game.Load(game.LevelSceneIndex);
        game.Step(3);
    }

    /// <summary>
    /// Copies path and rectangle in draw order, so comparing two lists catches a widget that moved,
    /// vanished or changed its place in the order.
    /// </summary>
    private static List<(string, ScreenRect)> Rects(Harness game)
    {
        var list = new List<(string, ScreenRect)>();
        foreach (var item in game.UI.DrawItems) list.Add((item.Object.Path, item.Rect));
        return list;
    }

    /// <summary>The play view's corner panels, apart at the reference size, stay apart at every size.</summary>
    private static void AssertPanelsApart(Harness game, string what)
    {
        var canvas = game.Get("ControlsCanvas");
        var shown = new List<(string Name, ScreenRect Rect)>();
        foreach (var child in canvas.Transform.Children)
        {
            // Keeps the panels pinned to a single point away from the centre. Stretched children
            // have two different anchors and may span the view, so they would overlap the others
            // by design.
            if (child.SceneObject.GetComponent<UIRect>() is not { } r || r.anchorMin != r.anchorMax || r.anchorMin == new System.Numerics.Vector2(0.5f)) continue;
            if (game.UI.ScreenRectOf(child.SceneObject) is { } rect) shown.Add((child.SceneObject.Name, rect));
        }
        // With fewer than two panels the loops below would compare nothing and still pass.
        Assert.True(shown.Count >= 3, what + ": the corner panels are shown");
        for (var i = 0; i < shown.Count; i++)
        {
            // Starts after i, so each pair is compared once and no panel with itself.
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Rect, shown[j].Rect);
                // The shared width is the smaller right edge minus the larger left edge, and the
                // height likewise. Spans of 0 to 100 and 99.8 to 200 share 0.2, which is within
                // the half-unit tolerance.
                var overlap = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;
                Assert.False(overlap, $"{what}: {shown[i].Name} {a} runs into {shown[j].Name} {b}");
            }
        }
    }

    /// <summary>
    /// Goes through everything drawn, not a chosen list, so new widgets are covered without a
    /// change here. An empty draw list fails, because it would otherwise count as a pass.
    /// </summary>
    private static void AssertInside(Harness game, string what)
    {
        var area = game.UI.LayoutArea;
        var items = game.UI.DrawItems;
        Assert.True(items.Length > 0, what + ": nothing drawn");
        foreach (var item in items)
        {
            // Fully transparent widgets cannot be seen, so they may lie anywhere.
            if (item.Alpha <= 0f) continue;
            var r = item.Rect;
            // a widget parked wholly off screen (to slide in) is not shown
            if (r.Right <= area.X || r.X >= area.Right || r.Bottom <= area.Y || r.Y >= area.Bottom) continue;
            // Half a unit is allowed for rounding: with the area ending at 1280, a right edge at
            // 1280.4 passes and one at 1281 fails. A widget that is partly outside reaches this
            // check and fails it.
            Assert.True(r.X >= area.X - 0.5f && r.Y >= area.Y - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f,
                $"{what}: {item.Object.Path} at {r} leaves the window {area}");
        }
    }
}
