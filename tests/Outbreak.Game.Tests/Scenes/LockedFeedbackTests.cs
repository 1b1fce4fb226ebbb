/*
 * Checks the locked-level and locked-board messages twice: first as plain text from the static
 * LockedLine methods, then on the real screens. There, pressing the button on a locked item must
 * show the notice with that same text, play the sound, leave the choice unmade and hide the notice
 * again after about three seconds.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>PLAY on a locked level and RIDE on a locked board say why, with a sound, and then stand aside.</summary>
public sealed class LockedFeedbackTests : IDisposable
{
    private readonly GameRun game = new(noAds: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Level 5 with 4 unlocked is one win away, so the line names that win; level 9 with 3 unlocked
    /// is further off, so it names the next win and explains the chain. An unlocked value of 0 is
    /// treated as 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4, "Level 5 is locked: win level 4 to unlock it.")]
    [InlineData(9, 3, "Level 9 is locked: win level 3 next; each win unlocks the level after it.")]
    [InlineData(2, 0, "Level 2 is locked: win level 1 to unlock it.")]
    public void LockedLevel_SaysWhichWinUnlocksIt(int level, int unlocked, string line) =>
        Assert.Equal(line, levelHandler.LockedLine(level, unlocked));

    /// <summary>
    /// With 1200 coins for a price of 1000 the board is affordable but not yet bought, so the line
    /// asks for the unlock. A balance of -40 is shown as 0.
    /// </summary>
    [Theory]
    [InlineData(500, 100, "This board is locked: it costs 500 coins, you have 100. Win levels to earn coins.")]
    [InlineData(1000, 1200, "This board is locked: unlock it for 1000 coins first (you have 1200).")]
    [InlineData(500, -40, "This board is locked: it costs 500 coins, you have 0. Win levels to earn coins.")]
    public void LockedBoard_SaysWhatItCosts(int price, int coins, string line) =>
        Assert.Equal(line, gunSelection.LockedLine(price, coins));

    [Fact]
    public void PlayOnALockedLevel_ShowsTheLockAndWhatUnlocksIt_WithItsSound_AndGoesNowhere()
    {
        game.Settings.SetInt(gameConstants.Level, 3);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Load(2);
        game.Click("LevelBtn5");
        game.Click("ConfirmBtn");
        var notice = game.Get("LevelCanvas/LevelSelection/LockedNotice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal(levelHandler.LockedLine(5, 3), game.Get<Label>("LevelCanvas/LevelSelection/LockedNotice/Text").text);
        Assert.True(game.Get<AudioSource>("LockedSound").isPlaying);
        // After 2 s the scene and the stored level must be unchanged; 1.2 s later, 3.2 s in all,
        // the notice must be gone.
        game.Seconds(2f);
        Assert.Equal(2, game.Scene);
        Assert.Equal(1, game.Settings.GetInt(gameConstants.currentLevel));
        game.Seconds(1.2f);
        Assert.False(notice.ActiveSelf, "the notice goes by itself");

        game.Click("LevelBtn3");
        game.Click("ConfirmBtn");
        Assert.False(notice.ActiveSelf);
        // Level 3 is the highest unlocked level, so the same button now stores it, which shows
        // that the refusal left the screen usable.
        Assert.Equal(3, game.Settings.GetInt(gameConstants.currentLevel));
    }

    [Fact]
    public void RideOnALockedBoard_ShowsTheLockAndItsPrice_WithItsSound_AndStays()
    {
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.FirstRider);
        game.Load(3);
        var screen = game.Runtime.FindComponent<gunSelection>()!;
        // Moves off the board shown first; after 0.6 s the one in view is locked and costs
        // gun1Price.
        screen.up();
        game.Seconds(0.6f);
        game.Click("SelectBtn");
        var notice = game.Get("GunCanvas/LockedNotice");
        Assert.True(notice.ActiveSelf);
        // Price and coins are read from the game, so the check holds if either value changes.
        Assert.Equal(gunSelection.LockedLine(gunSelection.gun1Price, gameConstants.getMoney()), game.Get<Label>("GunCanvas/LockedNotice/Text").text);
        Assert.True(game.Get<AudioSource>("LockedSound").isPlaying);
        Assert.False(screen.selected);
        game.Seconds(3.2f);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(3, game.Scene);
    }
}
