/*
 * Checks how star ratings and coins survive in the settings store. A booted game supplies that
 * store for each test, which writes raw values and reads them back through gameConstants or the
 * tiles of scene 2. The last test instead plays a win through a level harness with settings of its
 * own.
 */
using Outbreak.Game.Frontend;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Scenes;

namespace Outbreak.Game.Tests.Frontend;

/// <summary>The best star rating of each won level, kept in the settings store and shown on its tile.</summary>
public sealed class LevelStarsTests : IDisposable
{
    private readonly GameRun game = new(noAds: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tiles_ShowTheStoredBestRating_OfTheirOwnLevel()
    {
        game.Settings.SetInt(gameConstants.Level, 4);
        game.Settings.SetInt(gameConstants.StarsKey(1), 3);
        game.Settings.SetInt(gameConstants.StarsKey(2), 1);
        game.Settings.SetInt(gameConstants.StarsKey(3), 9); // out of range reads as 3
        game.Load(2);
        // Counts the lit stars on one tile. Level 4 is unlocked but has no stored rating, so it
        // shows 0, as level 5 does.
        int Lit(int level) => Enumerable.Range(1, 3).Count(i => game.Find("LevelBtn" + level)!.Transform.Find($"Stars/Star{i}/On")!.SceneObject.ActiveSelf);
        Assert.Equal([3, 1, 3, 0, 0], new[] { Lit(1), Lit(2), Lit(3), Lit(4), Lit(5) });
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 5, 3)]
    public void KeepStars_KeepsTheBestRatingWon(int before, int won, int kept)
    {
        game.Settings.SetInt(gameConstants.StarsKey(2), before);
        // The higher rating wins, capped at three: 3 then 1 stays 3, while 1 then 5 becomes 3.
        gameConstants.keepStars(2, won);
        Assert.Equal(kept, gameConstants.storedStars(2));
    }

    [Fact]
    public void NegativePurse_ReadsAsZero_AndIsMendedWithALogLine()
    {
        // Capturing starts before getMoney, because that read both mends the purse and logs the
        // old value.
        using var log = Outbreak.Engine.Core.Log.Capture();
        game.Settings.SetInt(gameConstants.coinsPreFix, -40);
        Assert.Equal(0, gameConstants.getMoney());
        Assert.Equal(0, game.Settings.GetInt(gameConstants.coinsPreFix));
        Assert.Contains(log.Lines, l => l.Contains("Coin purse", StringComparison.Ordinal) && l.Contains("-40", StringComparison.Ordinal));
    }

    [Fact]
    public void WinningALevel_KeepsItsRating()
    {
        using var h = new Outbreak.Game.Tests.Train.TrainLevelHarness();
        var c = h.Start(TestLevels.First);
        c.Timer = 40f; // two stars
        c.gameWin = true;
        c.gameWinFunc();
        Assert.Equal(2, h.Settings.GetInt(gameConstants.StarsKey(1)));
    }
}
