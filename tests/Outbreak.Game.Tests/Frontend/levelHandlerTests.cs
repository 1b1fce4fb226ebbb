/*
 * Drives level selection, scene 2, from opening to the load of scene 3. The setting "Level" holds
 * the highest unlocked level and "currentLevel" the confirmed one; both are written before Open so
 * that the first frame finds them. A confirmed level goes through a loading panel and, about 1.5 s
 * later, an interstitial before the scene changes. A second class repeats the path with sound and
 * adverts switched off.
 */
using Outbreak.Game.State;
using Outbreak.Game.Tests.State;

namespace Outbreak.Game.Tests.Frontend;

public sealed class levelHandlerTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    private LevelSelectScene Open()
    {
        h.LoadNow(2);
        h.Step();
        return f.LevelSelect!;
    }

    [Fact]
    public void FirstVisit_UnlocksAndSelectsLevelOne()
    {
        var s = Open();
        Assert.Equal(1, h.Settings.GetInt("Level"));
        Assert.Equal(1, h.Settings.GetInt("currentLevel"));
        // Locks and highlights are listed by index from 0, so index 0 is level 1.
        Assert.Equal([0], s.HiddenLocks());
        Assert.Equal([0], s.ShownHighlights());
        Assert.Equal(1, s.Screen.selectedLevel);
        Assert.False(s.LeftBtn.interactable);
        Assert.True(s.Screen.btnLCheck);
        Assert.Contains("ShowBanner", f.Ads.Calls);
    }

    [Fact]
    public void LaterVisit_OpensTheUnlockedLevels_AndConfirmsTheStoredOne()
    {
        h.Settings.SetInt("Level", 5);
        h.Settings.SetInt("currentLevel", 3);
        var s = Open();
        Assert.Equal([0, 1, 2, 3, 4], s.HiddenLocks());
        Assert.Equal([2], s.ShownHighlights());

        // Nothing was clicked, so this confirms the stored level 3 that opening the screen
        // selected.
        s.Screen.levelLoad();
        Assert.False(s.Selection.ActiveSelf);
        Assert.True(s.Loading.ActiveSelf);
        Assert.Equal(3, h.Settings.GetInt("currentLevel"));
        // The waits bracket the delay before the advert: none after 1.45 s, shown by 1.55 s. The
        // extra frames further down let the scene load finish.
        h.Seconds(1.45f);
        Assert.DoesNotContain("ShowInterstitial", f.Ads.Calls);
        h.Seconds(0.1f);
        Assert.Contains("ShowInterstitial", f.Ads.Calls);
        Assert.EndsWith("%", s.Percent.text, StringComparison.Ordinal);
        h.Step(3);
        Assert.Equal(3, h.Scene);
    }

    [Fact]
    public void ConfirmingALockedLevel_DoesNothing_ThenAnUnlockedOneLoads()
    {
        h.Settings.SetInt("Level", 5);
        h.Settings.SetInt("currentLevel", 3);
        var s = Open();
        s.BtnSound!.Stop();

        // A locked level can still be highlighted, but confirming it neither stores it nor starts
        // a load.
        s.Screen.selectLevel(7);
        Assert.Equal([6], s.ShownHighlights());
        // Selecting may have started the click, so it is stopped again to judge levelLoad alone.
        s.BtnSound.Stop();
        s.Screen.levelLoad();
        Assert.False(s.BtnSound.isPlaying);
        Assert.True(s.Selection.ActiveSelf);
        Assert.Equal(3, h.Settings.GetInt("currentLevel"));
        // Longer than the delay of a real load, so staying on scene 2 shows that none was queued.
        h.Seconds(2f);
        Assert.Equal(2, h.Scene);

        s.Screen.selectLevel(4);
        s.Screen.levelLoad();
        Assert.Equal(4, h.Settings.GetInt("currentLevel"));
        h.Seconds(1.6f);
        h.Step(3);
        Assert.Equal(3, h.Scene);
    }

    [Fact]
    public void Paging_IsLockedAtTheEnds_AndForOneSecondAfterAChange()
    {
        var s = Open();
        s.Screen.left();
        Assert.Equal(0, s.Screen.rightCounter);

        s.Screen.right();
        Assert.Equal(1, s.Screen.rightCounter);
        Assert.Equal([false, true], s.Pages.Select(p => p.ActiveSelf));
        Assert.False(s.RightBtn.interactable);
        Assert.True(s.LeftBtn.interactable);
        // Ignored because the turn just made locks paging both ways for one second.
        s.Screen.left();
        Assert.Equal(1, s.Screen.rightCounter);

        h.Seconds(1.05f);
        // The lock has passed, so this is refused only for being on the last page. A refused turn
        // starts no new lock, which is why left() works at once.
        s.Screen.right();
        Assert.Equal(1, s.Screen.rightCounter);
        s.Screen.left();
        Assert.Equal(0, s.Screen.rightCounter);
        Assert.Equal([true, false], s.Pages.Select(p => p.ActiveSelf));
        Assert.False(s.LeftBtn.interactable);
        Assert.True(s.RightBtn.interactable);
    }

    [Fact]
    public void Paging_ThroughThreePages_StopsAtTheLastAndComesBack()
    {
        // Loaded without a frame, so the three pages are in place before the screen's first frame
        // runs. They are created hidden, and the first is shown by hand.
        h.LoadNow(2);
        var s = f.LevelSelect!;
        var pages = s.Screen.levelParts = FixtureHelpers.Children(h.Runtime, s.Selection, "Page", 3, active: false);
        pages[0].SetActive(true);
        h.Step();

        for (var page = 1; page <= 2; page++)
        {
            s.Screen.right();
            Assert.Equal(page, s.Screen.rightCounter);
            // Exactly one page is shown; for page 1 the expected states are false, true, false.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == page), pages.Select(p => p.ActiveSelf));
            Assert.Equal(page < 2, s.RightBtn.interactable);
            // Waits out the lock, also after the last turn, so that the right() below is stopped
            // by the end of the pages.
            h.Seconds(1.05f);
        }
        s.Screen.right();
        Assert.Equal(2, s.Screen.rightCounter);

        s.Screen.left();
        Assert.Equal(1, s.Screen.rightCounter);
        Assert.True(s.RightBtn.interactable);
        Assert.True(s.LeftBtn.interactable);
        h.Seconds(1.05f);
        s.Screen.left();
        Assert.Equal(0, s.Screen.rightCounter);
        Assert.False(s.LeftBtn.interactable);
    }

    [Fact]
    public void Paging_WithOnePage_GoesNowhere()
    {
        h.LoadNow(2);
        var s = f.LevelSelect!;
        // A single page is first and last at once, so both buttons are disabled.
        s.Screen.levelParts = [s.Pages[0]];
        h.Step();

        s.Screen.right();
        s.Screen.left();

        Assert.Equal(0, s.Screen.rightCounter);
        Assert.True(s.Pages[0].ActiveSelf);
        Assert.False(s.RightBtn.interactable);
        Assert.False(s.LeftBtn.interactable);
    }

    [Fact]
    public void goBack_LoadsTheMainMenu()
    {
        var s = Open();
        s.Screen.goBack();
        h.Step();
        Assert.Equal(1, h.Scene);
    }

    [Fact]
    public void PrivacyPanel_AcceptStoresTwo_VisitOpensThePageAndCloses()
    {
        string? opened = null;
        // Records the address instead of opening a browser.
        h.Runtime.LinkOpener = a => opened = a;
        h.Settings.SetString(Outbreak.Game.Frontend.PrivacyPolicyPage.AddressSetting, "https://example.org/privacy");
        var s = Open();
        s.Screen.PrivacyPolicy();
        Assert.True(s.PrivacyBox.ActiveSelf);
        Assert.True(s.Selection.ActiveSelf);
        s.Screen.visiSite();
        Assert.Equal("https://example.org/privacy", opened);
        // Visiting closes the panel here, whereas the main menu keeps its own open.
        Assert.False(s.PrivacyBox.ActiveSelf);
        s.Screen.PrivacyPolicy();
        s.Screen.acceptBtn();
        Assert.Equal(2, h.Settings.GetInt("Privacy"));
        Assert.False(s.PrivacyBox.ActiveSelf);
    }

    [Fact]
    public void Keys_PageConfirmAndGoBack()
    {
        h.Settings.SetInt("Level", 8);
        h.Settings.SetInt("currentLevel", 2);
        var s = Open();
        ShortcutKey? key = null;
        GamePlatform.KeyPressed = k => k == key;

        key = ShortcutKey.Right;
        h.Step();
        key = null;
        Assert.Equal(1, s.Screen.rightCounter);
        // Enter confirms the stored level 2 although the page was turned. Escape in the next frame
        // is ignored because loading has begun, so scene 3 follows and not the main menu.
        key = ShortcutKey.Enter;
        h.Step();
        key = ShortcutKey.Escape;
        h.Step();
        key = null;
        Assert.Equal(2, h.Settings.GetInt("currentLevel"));
        h.Seconds(1.6f);
        h.Step(3);
        Assert.Equal(3, h.Scene);
    }
}

/// <summary>
/// Boots its own fixture with both switches off, then selects, confirms and waits past the moment
/// an interstitial would show. The empty call list covers the banner as well.
/// </summary>
public sealed class levelHandlerSilentTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot(sound: false, ads: false);

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    [Fact]
    public void SwitchesOff_NoClickNoBannerNoInterstitial()
    {
        h.LoadNow(2);
        h.Step();
        var s = f.LevelSelect!;
        s.Screen.selectLevel(1);
        s.Screen.levelLoad();
        h.Seconds(1.6f);
        Assert.False(s.BtnSound!.isPlaying);
        Assert.Empty(f.Ads.Calls);
    }
}
