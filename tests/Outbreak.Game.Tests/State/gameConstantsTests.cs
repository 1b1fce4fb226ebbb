/*
 * Checks the static helpers of gameConstants for the purse, the privacy choice, scene changes, the
 * button sound and the start-up switches. They take no game object, so each test boots a
 * FrontendFixture and lets them act on that running game. Most tests put a value in the settings
 * or load a scene, call one helper, then read the settings, the scene or the log.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class gameConstantsTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The limit looks at the purse before the credit: 9999 still takes 30 and ends at 10029, while
    /// 10000 takes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(9999, 30, 10029)]
    [InlineData(10000, 30, 10000)]
    [InlineData(10029, 5, 10029)]
    public void updateCurrency_CreditsOnlyUpTo9999_BeforeTheCredit(int purse, int amount, int expected)
    {
        h.Settings.SetInt("coinsCounter", purse);
        gameConstants.updateCurrency(amount);
        Assert.Equal(expected, gameConstants.getMoney());
    }

    /// <summary>
    /// A price equal to the purse is accepted and leaves 0; at 501 against 500 the purchase is
    /// refused and the purse stays untouched.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(500, 501, false, 500)]
    [InlineData(1200, 1000, true, 200)]
    public void buyProcess_DebitsOnlyWhatThePurseHolds(int purse, int price, bool bought, int left)
    {
        h.Settings.SetInt("coinsCounter", purse);
        Assert.Equal(bought, gameConstants.buyProcess(price));
        Assert.Equal(left, h.Settings.GetInt("coinsCounter"));
    }

    /// <summary>
    /// Both 0 and 1 count as not accepted, so a check for any non-zero value would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void privacyCheck_IsTrueOnlyForTwo(int stored, bool expected)
    {
        h.Settings.SetInt("Privacy", stored);
        Assert.Equal(expected, gameConstants.privacyCheck());
    }

    [Fact]
    public void setPrivacy_StoresTwo_OnAFreshStore()
    {
        gameConstants.setPrivacy(2);
        // The repeated call shows that storing the same choice again leaves it at 2.
        gameConstants.setPrivacy(2);
        Assert.Equal(2, h.Settings.GetInt("Privacy"));
        Assert.True(gameConstants.privacyCheck());
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    public void loadPreviousScene_LoadsTheSceneBefore(int from, int expected)
    {
        h.LoadNow(from);
        gameConstants.loadPreviousScene(from);
        // The scene is read after a step, which gives the requested load a frame to happen.
        h.Step();
        Assert.Equal(expected, h.Scene);
    }

    [Fact]
    public void loadSpecificScene_One_LoadsTheMainMenu()
    {
        h.LoadNow(3);
        gameConstants.loadSpecificScene(1);
        h.Step();
        Assert.Equal("0mainMenu", h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void playBtnSound_PlaysTheClickFromItsStart()
    {
        h.LoadNow(1);
        // The menu is only available once scene 1 is loaded, so its sound is fetched after
        // LoadNow.
        var click = f.Menu!.BtnSound!;
        gameConstants.playBtnSound();
        Assert.True(click.isPlaying);
    }

    [Fact]
    public void playBtnSound_WithoutBtnSound_IsSilentAndLogsOnce()
    {
        // Has to be set before the scene is loaded, since the menu is built during the load.
        f.BtnSoundInMenus = false;
        h.LoadNow(1);
        using var log = Log.Capture();
        gameConstants.playBtnSound();
        gameConstants.playBtnSound();
        // Single fails on no line as well as on two, so the missing sound must be reported, and
        // only for the first of the two calls.
        Assert.Single(log.Lines, l => l.Contains("btnSound", StringComparison.Ordinal));
    }

    [Fact]
    public void ConfigureSwitches_IsFixedAfterStartUp()
    {
        // the harness configured both switches on
        gameConstants.ConfigureSwitches(sound: false, ads: false);
        // The later call is ignored without an exception, and both switches keep their start-up
        // value.
        Assert.True(gameConstants.playBgSound);
        Assert.True(gameConstants.showAds);
    }
}
