/*
 * Drives the board selection screen, scene 3, through its public methods and its shortcut keys.
 * Tests put purse and ownership into the settings first, then Open loads the scene and PageTo
 * turns to a board. Buying, choosing or leaving is judged by the settings, the widgets shown and
 * the scene number. Boards are counted from 0 on screen; the settings gunNumber1 and gunNumber2
 * hold 1 for a locked board and 2 for a bought one.
 */
using Outbreak.Game.State;
using Outbreak.Game.Tests.State;

namespace Outbreak.Game.Tests.Frontend;

public sealed class gunSelectionTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    private GunSelectScene Open()
    {
        // Settings a test depends on must be written before this call, as the screen's first frame
        // has run by the time it returns.
        h.LoadNow(3);
        h.Step();
        return f.GunSelect!;
    }

    /// <summary>
    /// Turns upwards only, so an index at or below the current board returns at once. The index
    /// must not exceed 2: the counter stops there and the loop would not end. Each wait outlasts
    /// the half-second paging lock, during which up() is ignored.
    /// </summary>
    private void PageTo(GunSelectScene s, int index)
    {
        while (s.Screen.rightCounter < index)
        {
            s.Screen.up();
            h.Seconds(0.55f);
        }
    }

    [Fact]
    public void FirstVisit_GivesTheStartingPurse_AndLocksBothBoards()
    {
        var s = Open();
        // Nothing was stored beforehand, so opening the screen itself writes the 100 coins and the
        // two locked marks.
        Assert.Equal(100, h.Settings.GetInt("coinsCounter"));
        Assert.Equal(1, h.Settings.GetInt("gunNumber1"));
        Assert.Equal(1, h.Settings.GetInt("gunNumber2"));
        Assert.Equal("100", s.Coins.text);
        Assert.False(s.UnlockBtn.ActiveSelf);
        Assert.False(s.RightBtn.interactable);

        PageTo(s, 1);
        Assert.True(s.UnlockBtn.ActiveSelf);
        Assert.True(s.GunLock.ActiveSelf);
        // 100 coins do not cover board one, so the purse stays as it was and its warning shows for
        // about two seconds.
        s.Screen.unlockGun();
        Assert.True(s.Warnings[0].ActiveSelf);
        Assert.Equal(100, h.Settings.GetInt("coinsCounter"));
        h.Seconds(2.05f);
        Assert.False(s.Warnings[0].ActiveSelf);
    }

    [Fact]
    public void SpendingTheWholePurse_KeepsTheBoughtBoardOnTheNextVisit()
    {
        // Exactly the price of board one: 500 coins buy it and leave 0.
        h.Settings.SetInt("coinsCounter", 500);
        h.Settings.SetInt("gunNumber1", 1);
        h.Settings.SetInt("gunNumber2", 1);
        var s = Open();
        PageTo(s, 1);
        s.Screen.unlockGun();
        Assert.Equal(0, h.Settings.GetInt("coinsCounter"));
        Assert.Equal(2, h.Settings.GetInt("gunNumber1"));
        Assert.False(s.UnlockBtn.ActiveSelf);
        Assert.False(s.GunLock.ActiveSelf);
        Assert.True(s.Notices[0].ActiveSelf);
        Assert.Equal("0", s.Coins.text);
        h.Seconds(2.05f);
        Assert.False(s.Notices[0].ActiveSelf);

        // An empty purse must not pass for a first visit, which would hand out 100 coins and lock
        // the bought board again.
        h.LoadNow(3);
        h.Step();
        Assert.Equal(0, h.Settings.GetInt("coinsCounter"));
        Assert.Equal(2, h.Settings.GetInt("gunNumber1"));
        Assert.Equal(1, h.Settings.GetInt("gunNumber2"));
    }

    /// <summary>
    /// One coin short is refused and 1000 is enough, so the price is compared inclusively. Warnings
    /// has an entry per board, while Notices[0] serves both purchases.
    /// </summary>
    [Theory]
    [InlineData(999, false, 999, 1)]
    [InlineData(1000, true, 0, 2)]
    public void BuyingBoardTwo_NeedsAThousandCoins(int purse, bool bought, int left, int stored)
    {
        h.Settings.SetInt("coinsCounter", purse);
        h.Settings.SetInt("gunNumber1", 1);
        h.Settings.SetInt("gunNumber2", 1);
        var s = Open();
        PageTo(s, 2);
        s.Screen.unlockGun();
        Assert.Equal(left, h.Settings.GetInt("coinsCounter"));
        Assert.Equal(stored, h.Settings.GetInt("gunNumber2"));
        Assert.Equal(!bought, s.Warnings[1].ActiveSelf);
        Assert.Equal(bought, s.Notices[0].ActiveSelf);
        Assert.Equal(!bought, s.UnlockBtn.ActiveSelf);
    }

    [Fact]
    public void Paging_IsLockedAtTheEnds_AndForHalfASecondAfterAChange()
    {
        var s = Open();
        s.Screen.down();
        Assert.Equal(0, s.Screen.rightCounter);

        // The second call falls inside the lock left by the first, so the counter reaches 1 and
        // not 2.
        s.Screen.up();
        s.Screen.up();
        Assert.Equal(1, s.Screen.rightCounter);
        Assert.Equal(1, s.ShownBoard());
        Assert.True(s.RightBtn.interactable);
        h.Seconds(0.55f);
        s.Screen.up();
        Assert.Equal(2, s.ShownBoard());
        // up() goes with LeftBtn, which is disabled on the last board, and down() with RightBtn,
        // disabled on the first.
        Assert.False(s.LeftBtn.interactable);
        Assert.True(s.Screen.btnRCheck);
        // The lock has to run out here, or the next refusal would not prove that the last board
        // stops the paging.
        h.Seconds(0.55f);
        s.Screen.up();
        Assert.Equal(2, s.Screen.rightCounter);

        s.Screen.down();
        h.Seconds(0.55f);
        s.Screen.down();
        Assert.Equal(0, s.ShownBoard());
        Assert.False(s.RightBtn.interactable);
        Assert.True(s.LeftBtn.interactable);
    }

    [Fact]
    public void SelectingALockedBoard_OnlyClicks()
    {
        var s = Open();
        PageTo(s, 2);
        // Silenced first, so that a playing sound afterwards can only come from selectGun.
        s.BtnSound!.Stop();
        s.Screen.selectGun();
        Assert.True(s.BtnSound.isPlaying);
        Assert.False(s.Screen.selected);
        Assert.False(s.Yeah.isPlaying);
        // Longer than the two seconds an owned board takes to load, so a load wrongly queued would
        // have changed the scene by now.
        h.Seconds(2.5f);
        Assert.Equal(3, h.Scene);
    }

    [Fact]
    public void SelectingAnOwnedBoard_FreezesTheScreen_AndLoadsTheLevelTwoSecondsLater()
    {
        h.Settings.SetInt("currentLevel", 1);
        h.Settings.SetInt("gunNumber1", 2);
        h.Settings.SetInt("gunNumber2", 1);
        var s = Open();
        PageTo(s, 1);
        s.Screen.selectGun();
        // gunNum counts from 1: the board at index 1 is stored as 2.
        Assert.Equal(2, GameManager.Instance.gunNum);
        Assert.Equal(["win"], s.Animators[1].triggers);
        Assert.True(s.Yeah.isPlaying);

        // Once a board is chosen both calls are ignored: the counter stays at 1 and the level
        // still loads instead of scene 2.
        s.Screen.up();
        s.Screen.back();
        Assert.Equal(1, s.Screen.rightCounter);
        // The two waits bracket the delay: still scene 3 after 1.9 s, scene 4 after 2.05 s.
        h.Seconds(1.9f);
        Assert.Equal(3, h.Scene);
        h.Seconds(0.15f);
        Assert.Equal(4, h.Scene);
    }

    [Fact]
    public void back_ReturnsToLevelSelection()
    {
        var s = Open();
        s.Screen.back();
        h.Step();
        Assert.Equal(2, h.Scene);
    }

    [Fact]
    public void Keys_PageChooseAndGoBack()
    {
        var s = Open();
        ShortcutKey? key = ShortcutKey.Right;
        // The key counts as pressed in every frame while the variable is set, so it is cleared
        // after one step; a null key matches nothing. Left set through the wait below, Right could
        // page again.
        GamePlatform.KeyPressed = k => k == key;
        h.Step();
        key = null;
        Assert.Equal(1, s.Screen.rightCounter);
        h.Seconds(0.55f);
        key = ShortcutKey.Left;
        h.Step();
        // Enter follows in the frame right after paging, which shows that the paging lock does not
        // hold back a choice.
        key = ShortcutKey.Enter;
        h.Step();
        key = null;
        Assert.Equal(0, s.Screen.rightCounter);
        Assert.True(s.Screen.selected);
        Assert.Equal(1, GameManager.Instance.gunNum);
    }
}
