/*
 * Drives the options screen by clicks alone and checks each press in the settings store and in the
 * button's own text. A fresh harness is built for the test and disposed after it. The order of
 * steps matters: the page is opened, the defaults are read, each listed button is pressed once,
 * two of them are pressed again, everything is reset, and another tab is opened. Each step starts
 * from the values the one before it left in the store.
 */
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.Options;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Tests.Access;

/// <summary>The accessibility page of the options screen on the real main menu: reached by its tab, every button stored and shown, reset to the game as built.</summary>
public sealed class AccessibilityPageTests : IDisposable
{
    private const string Page = "Options/Canvas/Panel/AccessPage/";

    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the first label under the row's toggle at the moment of the call, so it shows the text
    /// as it stands after the latest click.
    /// </summary>
    private string Caption(string row) => game.Get($"{Page}{row}/Toggle").GetComponentInChildren<Label>()!.text;

    [Fact]
    public void AccessibilityTab_ShowsThePage_AndEveryButtonIsStoredAndShown()
    {
        game.Load(1);
        game.Click("OptionsBtn");
        game.ClickPath("Options/Canvas/Panel/AccessTab");
        Assert.True(game.Get("Options/Canvas/Panel/AccessPage").ActiveSelf, "Options/Canvas/Panel/AccessPage is not shown");
        Assert.False(game.Get("Options/Canvas/Panel/SettingsPage").ActiveSelf, "Options/Canvas/Panel/SettingsPage is shown");
        Assert.False(game.Get("Options/Canvas/Panel/KeysPage").ActiveSelf, "Options/Canvas/Panel/KeysPage is shown");

        // the defaults, as the game is built
        Assert.Equal("Normal", Caption("Difficulty"));
        Assert.Equal("100 %", Caption("Shake"));
        Assert.Equal("On", Caption("Flashes"));
        Assert.Equal("Hold", Caption("TurnMode"));
        Assert.Equal("Toggle", Caption("GunMode"));
        Assert.Equal("Off", Caption("AimAssist"));
        Assert.Equal("Off", Caption("OwnPace"));
        Assert.Equal("Off", Caption("Captions"));

        var s = game.Settings;
        // Stored is a function, not a value, so that the store is read after the click and not
        // while the table is built. Shown is the text one press away from the default: Shake goes
        // from 100 % to 50 %, TurnMode from Hold to Toggle.
        var rows = new (string Row, Func<bool> Stored, string Shown)[]
        {
            ("Difficulty", () => DifficultyRules.Of(s) == Difficulty.Hard, "Hard"),
            ("Shake", () => ComfortSettings.ShakeScale(s) == 0.5f, "50 %"),
            ("Flashes", () => !ComfortSettings.Flashes(s), "Off"),
            ("Motion", () => !ComfortSettings.BackgroundMotion(s), "Off"),
            ("Circle", () => !ComfortSettings.CameraCircle(s), "Off"),
            ("TurnMode", () => ProgramSettings.TurnToggle(s), "Toggle"),
            ("GunMode", () => ProgramSettings.GunViewHold(s), "Hold"),
            ("AimAssist", () => ProgramSettings.AimAssist(s), "On"),
            ("OwnPace", () => ProgramSettings.OwnPace(s), "On"),
            ("Captions", () => ProgramSettings.Captions(s), "On"),
        };
        foreach (var (row, stored, shown) in rows)
        {
            game.ClickPath($"{Page}{row}/Toggle");
            Assert.True(stored(), row);
            Assert.Equal(shown, Caption(row));
        }
        // the shake goes on down to none, the difficulty round to Easy
        game.ClickPath($"{Page}Shake/Toggle");
        Assert.Equal("Off", Caption("Shake"));
        game.ClickPath($"{Page}Difficulty/Toggle");
        // This was the second press on the row, so the cycle runs Normal, Hard, Easy.
        Assert.Equal(Difficulty.Easy, DifficultyRules.Of(s));

        game.ClickPath($"{Page}ResetAccessBtn");
        // Reset has to remove the keys, not write the default values into them. The caption read
        // afterwards shows that the button is redrawn as well.
        foreach (var key in ProgramSettings.AccessibilityKeys) Assert.False(s.HasKey(key), key);
        Assert.Equal("Normal", Caption("Difficulty"));

        // the other tabs hide it again
        game.ClickPath("Options/Canvas/Panel/KeysTab");
        Assert.False(game.Get("Options/Canvas/Panel/AccessPage").ActiveSelf, "Options/Canvas/Panel/AccessPage is shown");
    }
}
