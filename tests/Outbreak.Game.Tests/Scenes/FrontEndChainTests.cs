/*
 * Walks the scenes that lead to a level: 0 is start-up, 1 the main menu, 2 level selection, 3
 * weapon selection and 4 the level itself. Tests either boot through the consent form and click
 * onward, or write settings first and load a later scene directly. The order matters in the second
 * kind, because the screens take their locks, coins and chosen level from those settings. Waits in
 * seconds stand for the screens' own delays, and results are read from scene objects, the settings
 * store and GameManager.
 */
using Outbreak.Engine.Animation;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Ads;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>Start-up, main menu, level selection and weapon selection, from the real scene files, by clicks.</summary>
public sealed class FrontEndChainTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void StartUp_AllowingAdverts_OpensTheMainMenuWithTheAdServiceAndMusicKept()
    {
        game.BootToMenu();

        Assert.Equal("0mainMenu", game.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.True(MobAdsNetwork.instance!.AdsInitialized);
        var music = game.Get<AudioSource>("bgSound");
        Assert.True(music.isPlaying);
        Assert.Equal("musicMenu", music.clip?.Name);
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf, "MenuCanvas/PlayBox is not shown");
        Assert.False(game.Get("MenuCanvas/PrivacyBox").ActiveSelf, "MenuCanvas/PrivacyBox is shown");
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf, "MenuCanvas/ExitBox is shown");
    }

    [Fact]
    public void Music_IsOneSourceForTheWholeRun_TheMenusCopiesRemoveThemselves()
    {
        game.BootToMenu();
        // This reference is kept across the scene change so that the later check can prove it is
        // the same object, not merely another source with the same name.
        var music = game.Get<AudioSource>("bgSound");
        game.Click("PlayBtn");
        game.Seconds(2f);
        Assert.Equal(2, game.Scene);
        Assert.Same(music, game.Get<AudioSource>("bgSound"));
        // A second controller here would mean that the copy in a newly loaded menu scene had
        // stayed alive beside the one carried over.
        Assert.Single(game.Runtime.FindComponents<Outbreak.Game.Props.BgSoundController>());
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Music_StartingStraightInTheMenu_PlaysFromTheMenusOwnCopy()
    {
        // Scene 0 is skipped, so no source has been carried in and the menu's own copy has to
        // play. It must then survive into scene 2 just as the one from start-up does.
        game.Load(1);
        game.Seconds(1f);
        var music = game.Get<AudioSource>("bgSound");
        Assert.True(music.isPlaying);
        game.Load(2);
        game.Seconds(1f);
        Assert.Same(music, game.Get<AudioSource>("bgSound"));
    }

    [Fact]
    public void StartUp_WithAdvertsSwitchedOff_ShowsNoBannerInTheMenus()
    {
        // The class's shared harness runs with adverts on, so this test builds its own with them
        // off.
        using var quiet = new Harness(noAds: true);
        quiet.BootToMenu();
        quiet.Click("PlayBtn");
        quiet.Seconds(2f);

        var shown = new List<Outbreak.Kit.Ads.BannerView>();
        // The call fills the list it is given; the list starts empty, so anything in it afterwards
        // is a banner on show.
        quiet.Runtime.GetSystem<Outbreak.Kit.Ads.AdPlatform>().Display.GetShowingBanners(shown);
        Assert.Equal(2, quiet.Scene);
        Assert.Empty(shown);
        Assert.Null(quiet.Runtime.GetSystem<Outbreak.Kit.Ads.AdPlatform>().Display.Overlay);
    }

    [Fact]
    public void MainMenu_PrivacyPanel_OpensAndAcceptStoresTheAnswer()
    {
        game.BootToMenu();

        game.Click("PrivacyBtn");
        Assert.True(game.Get("MenuCanvas/PrivacyBox").ActiveSelf, "MenuCanvas/PrivacyBox is not shown");
        Assert.False(game.Get("MenuCanvas/PlayBox").ActiveSelf, "MenuCanvas/PlayBox is shown");
        game.Click("AcceptBtn");

        // Accepting stores 2, and the same key is read by the dialog tests as the sign of an
        // accepted policy.
        Assert.Equal(2, game.Settings.GetInt(gameConstants.privacyString));
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf, "MenuCanvas/PlayBox is not shown");
    }

    [Fact]
    public void MainMenu_Play_LeadsToLevelSelectionWithOnlyLevelOneOpen()
    {
        game.BootToMenu();

        game.Click("PlayBtn");
        game.Step();

        Assert.Equal(2, game.Scene);
        var screen = game.Runtime.FindComponent<levelHandler>()!;
        Assert.Equal(1, screen.selectedLevel);
        // An inactive lock object means the level is open. The arrays count from 0 while level
        // numbers count from 1, so level 1 is locks[0].
        Assert.False(screen.locks[0].ActiveSelf);
        Assert.All(screen.locks.Skip(1), l => Assert.True(l.ActiveSelf, l.Name));
        Assert.Equal(Repository.Levels.Levels.Count, screen.highlighter.Length);
        // Collecting the indices of the active highlights proves both that level 1 is marked and
        // that no other level is.
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, screen.highlighter.Length).Where(k => screen.highlighter[k].ActiveSelf));
    }

    [Fact]
    public void LevelSelection_ConfirmingLevelOne_ShowsThePercentageAndLoadsWeaponSelection()
    {
        game.BootToMenu();
        game.Click("PlayBtn");
        game.Step();

        game.Click("LevelBtn1");
        game.Click("ConfirmBtn");

        Assert.True(game.Get("LevelCanvas/Loading").ActiveSelf, "LevelCanvas/Loading is not shown");
        Assert.False(game.Get("LevelCanvas/LevelSelection").ActiveSelf, "LevelCanvas/LevelSelection is shown");
        var percent = game.Get<Label>("LevelCanvas/Loading/LoadingBar/Percent");
        var fill = game.Get<Image>("LevelCanvas/Loading/LoadingBar/Fill");
        var shown = new List<string>();
        var fills = new List<float>();
        // The condition doubles as a sampler: it records the text and the fill while level
        // selection is still active. The guard on scene 2 stops the reading once weapon selection
        // has replaced the scene these widgets belong to.
        game.Until(() =>
        {
            if (game.Scene == 2)
            {
                shown.Add(percent.text);
                fills.Add(fill.fillAmount);
            }
            return game.Scene == 3;
        }, what: "weapon selection");
        Assert.Equal(1, game.Settings.GetInt(gameConstants.currentLevel));
        // At least one reading must have moved off 0%, otherwise a frozen percentage would pass
        // the checks that follow.
        Assert.Contains(shown, t => t.EndsWith('%') && t != "0%");
        // This pattern also guarantees that the parse below succeeds: "42%" loses its sign,
        // becomes 42 and must equal a fill of 0.42.
        Assert.All(shown, t => Assert.Matches(@"^\d{1,3}%$", t));
        // the bar fills with the percentage it shows
        Assert.Equal(shown.Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f), fills);
    }

    [Fact]
    public void LevelSelection_LockedLevel_IsHighlightedButCannotBeConfirmed()
    {
        game.BootToMenu();
        game.Click("PlayBtn");
        game.Step();

        game.Click("LevelBtn2");
        game.Click("ConfirmBtn");
        // Three seconds leave room for a wrongly started load to finish, so that the scene check
        // can catch it.
        game.Seconds(3f);

        Assert.Equal(2, game.Scene);
        Assert.True(game.Get("LevelCanvas/LevelSelection/Page1/LevelBtn2/Highlight").ActiveSelf, "LevelCanvas/LevelSelection/Page1/LevelBtn2/Highlight is not shown");
        Assert.False(game.Get("LevelCanvas/Loading").ActiveSelf, "LevelCanvas/Loading is shown");
        // The highlight moves to level 2 but the stored level stays at 1, so selecting a tile and
        // confirming it are separate steps.
        Assert.Equal(1, game.Settings.GetInt(gameConstants.currentLevel));
    }

    [Fact]
    public void LevelSelection_Tiles_FollowTheLevelList()
    {
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(2);
        var screen = game.Runtime.FindComponent<levelHandler>()!;
        var entries = Repository.Levels.Levels;

        // Five tiles go on a page and the division rounds up: 10 entries give 14 / 5 = 2 pages, 11
        // give 15 / 5 = 3.
        Assert.Equal((entries.Count + 4) / 5, screen.levelParts.Length);
        var riders = entries.Where(e => e.Kind == Outbreak.Game.State.Levels.LevelKind.Rider).Select(e => e.Number).ToList();
        var note = game.Get<Label>("LevelCanvas/Subtitle").text;
        Assert.All(riders, n => Assert.Contains(n.ToString(System.Globalization.CultureInfo.InvariantCulture), note, StringComparison.Ordinal));
        // The comparison works both ways: the note must end with this phrase when there are board
        // levels and must not when there are none.
        Assert.Equal(riders.Count > 0, note.EndsWith("ridden on a hoverboard", StringComparison.Ordinal));
        Assert.Equal(entries.Count, screen.locks.Length);
        for (var k = 0; k < entries.Count; k++)
        {
            // With k = 5 the path is Page2/LevelBtn6: the page comes from whole division by five,
            // and both numbers start at 1.
            var tile = $"LevelCanvas/LevelSelection/Page{k / 5 + 1}/LevelBtn{k + 1}";
            Assert.Equal((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Get<Label>(tile + "/Number").text);
            Assert.Equal(entries[k].Button, game.Get<Label>(tile + "/Kind").text);
            Assert.Equal(k + 1, game.Get<levelTile>(tile).levelNumber);
            Assert.Same(game.Get(tile + "/Lock"), screen.locks[k]);
            Assert.Same(game.Get(tile + "/Highlight"), screen.highlighter[k]);
            // The handler is invoked directly instead of through the pointer, so tiles on pages
            // that are not showing can be tried without paging to them.
            game.Get<Button>(tile).onClick.Invoke();
            Assert.Equal(k + 1, screen.selectedLevel);
            // Run for each tile in turn, this also shows that choosing a tile clears the highlight
            // of the one before.
            Assert.Equal(new[] { k }, Enumerable.Range(0, entries.Count).Where(i => screen.highlighter[i].ActiveSelf));
        }
    }

    [Fact]
    public void LevelSelection_PagingForward_ShowsTheSecondPageAndItsLevels()
    {
        // The stored progress has to reach level 7, since a locked tile can be highlighted but not
        // confirmed.
        game.Settings.SetInt(gameConstants.Level, 7);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(2);

        game.Click("rightBtn");
        // The page change takes time, so the tile on the second page is clicked only after this
        // wait.
        game.Seconds(1.1f);
        game.Click("LevelBtn7");
        game.Click("ConfirmBtn");

        Assert.False(game.Get("LevelCanvas/LevelSelection/Page1").ActiveSelf, "LevelCanvas/LevelSelection/Page1 is shown");
        Assert.True(game.Get("LevelCanvas/LevelSelection/Page2").ActiveSelf, "LevelCanvas/LevelSelection/Page2 is not shown");
        Assert.False(game.Get<InteractableGroup>("rightBtn").interactable);
        Assert.True(game.Get<InteractableGroup>("leftBtn").interactable);
        Assert.Equal(7, game.Settings.GetInt(gameConstants.currentLevel));
    }

    [Fact]
    public void WeaponSelection_OwnedBoard_LoadsTheLevelScene()
    {
        // a board level: the board is what this screen chooses
        game.Settings.SetInt(gameConstants.Level, TestLevels.FirstRider);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.FirstRider);
        game.Load(3);

        Assert.Equal("100", game.Get<Label>("GunCanvas/Coins/Amount").text);
        game.Click("SelectBtn");
        Assert.Equal("win", game.Get<Animator>("Boards/Board0/Model").CurrentStateName);
        // The two waits bracket the delay: the scene must still be 3 after 1.9 s and must be 4 by
        // 2.1 s, which leaves the chosen board time for its "win" animation.
        game.Seconds(1.9f);
        Assert.Equal(3, game.Scene);
        game.Seconds(0.2f);

        Assert.Equal(4, game.Scene);
        // Boards are numbered from 1 here although the scene objects count from 0, so Board0 is
        // stored as 1.
        Assert.Equal(1, GameManager.Instance.gunNum);
    }

    [Theory]
    [InlineData(600, true, 100)]
    [InlineData(499, false, 499)]
    public void WeaponSelection_BuyingTheNovaBoard_DependsOnTheCoins(int coins, bool bought, int coinsAfter)
    {
        // For these keys 1 means locked and 2 means bought. They are written before the load,
        // together with the coins, so that the screen opens with this purse.
        game.Settings.SetInt(gameConstants.gun1, 1);
        game.Settings.SetInt(gameConstants.gun2, 1);
        game.Settings.SetInt(gameConstants.coinsPreFix, coins);
        // A board level is needed, because for a train level this scene passes straight on and
        // nothing could be bought.
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.FirstRider);
        game.Load(3);

        game.Click("leftBtn");
        game.Seconds(0.6f);
        Assert.True(game.Get("Boards/Board1").ActiveSelf, "Boards/Board1 is not shown");
        Assert.True(game.Get("GunCanvas/UnlockBtn").ActiveSelf, "GunCanvas/UnlockBtn is not shown");
        Assert.True(game.Get("GunCanvas/GunLock").ActiveSelf, "GunCanvas/GunLock is not shown");
        game.Click("UnlockBtn");

        // The two rows show a price of 500: 600 coins leave 100, while 499 is one short and stays
        // untouched.
        Assert.Equal(coinsAfter, gameConstants.getMoney());
        Assert.Equal(bought ? 2 : 1, game.Settings.GetInt(gameConstants.gun1));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Get<Label>("GunCanvas/Coins/Amount").text);
        Assert.Equal(bought, game.Get("GunCanvas/Bought").ActiveSelf);
        Assert.Equal(!bought, game.Get("GunCanvas/Warning1").ActiveSelf);
        Assert.Equal(!bought, game.Get("GunCanvas/UnlockBtn").ActiveSelf);
        // Both messages must have gone after 2.1 s; whichever one was shown has to hide itself,
        // and the other must not appear late.
        game.Seconds(2.1f);
        Assert.False(game.Get("GunCanvas/Bought").ActiveSelf, "GunCanvas/Bought is shown");
        Assert.False(game.Get("GunCanvas/Warning1").ActiveSelf, "GunCanvas/Warning1 is shown");
    }

    [Fact]
    public void WeaponSelection_LockedBoard_CannotBeRidden()
    {
        // The coin and board settings are left unset, so the board reached with the left arrow has
        // not been bought.
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.SecondRider);
        game.Load(3);

        game.Click("leftBtn");
        game.Seconds(0.6f);
        game.Click("SelectBtn");
        // An owned board would have loaded the level within 2.1 s, so still being in scene 3 after
        // three seconds shows that the selection was refused.
        game.Seconds(3f);

        Assert.Equal(3, game.Scene);
        Assert.False(game.Runtime.FindComponent<gunSelection>()!.selected);
    }

    /// <summary>The opening level and a train level after the first board level.</summary>
    public static TheoryData<int> TrainLevels => new(TestLevels.First, TestLevels.Trains.First(n => n > TestLevels.FirstRider));

    [Theory]
    [MemberData(nameof(TrainLevels))]
    public void WeaponSelection_ForATrainLevel_GoesStraightOnToTheLevel_WithTheBoardsAsTheyWere(int level)
    {
        game.Settings.SetInt(gameConstants.Level, level);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        // A value other than the 1 that choosing the first board gives, so that an unwanted
        // selection on the way through would show up in the later check.
        GameManager.Instance.gunNum = 2;
        game.Load(3);
        game.Step();

        Assert.Equal(4, game.Scene);
        Assert.True(game.Get(TestLevels.Path(level)).ActiveSelf, $"{TestLevels.Path(level)} is not shown");
        Assert.Equal(2, GameManager.Instance.gunNum);
        // the first visit still stores the purse and the board locks
        Assert.Equal(gameConstants.coinsCounter, gameConstants.getMoney());
        // The first board's key is stored as locked even though the player never sees the screen,
        // so a later visit finds it already set.
        Assert.Equal(1, game.Settings.GetInt(gameConstants.gun1));
    }
}
