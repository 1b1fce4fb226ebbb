using Outbreak.Kit.Ads;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Ads;

/// <summary>
/// The advert asked for as a level is chosen covers the level's first seconds: the level's clock, its physics and
/// its delayed calls wait behind it, and run again once the player closes it.
/// </summary>
public sealed class AdvertHoldsTheGameTests
{
    [Fact]
    public void TheLevelWaitsBehindTheAdvertChosenWithIt_AndRunsOnOnceItIsClosed()
    {
        using var game = new Harness();
        game.Settings.SetInt(gameConstants.Level, TestLevels.Second);
        game.BootToMenu();
        game.Click("PlayBtn");
        game.Seconds(1f);
        game.Click("ConfirmBtn"); // on the stored level
        var display = game.Runtime.GetSystem<AdPlatform>().Display;
        game.Until(() => game.Scene == 4 && gameControler.Instance?.starttime == true || display.Overlay is not null && game.Scene == 4,
            limitSeconds: 20f, what: "the level behind the advert");
        Assert.True(display.Overlay is not null, "the advert asked for in level selection is not over the level");

        var c = gameControler.Instance!;
        var clock = c.Timer;
        var scaled = game.Runtime.Clock.Time;
        game.Seconds(6f);
        Assert.Equal(clock, c.Timer);
        Assert.Equal(scaled, game.Runtime.Clock.Time);

        Assert.True(display.CloseFullScreen(), "the advert could not be closed after 6 s");
        game.Seconds(12f);
        Assert.True(game.Runtime.Clock.Time > scaled + 11.0, $"scaled time ran {game.Runtime.Clock.Time - scaled:0.00} s of 12 after the advert closed");
    }
}
