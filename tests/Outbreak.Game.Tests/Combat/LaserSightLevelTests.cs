/*
 * Follows the laser and its aim marker through one run of level 1: hidden in the chase view, shown
 * after the camera button is pressed, hidden again once the train has crashed. The steps build on
 * each other, as the crash must happen while the gun view is on.
 */
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Combat;

/// <summary>The laser sight on level 1: only in the gun view, and gone once the train has crashed.</summary>
public sealed class LaserSightLevelTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void Laser_ShowsInTheGunViewOnly_AndGoesWithTheCrash()
    {
        var c = h.StartLevel(TestLevels.First);
        var laser = h.Get(TestLevels.Body(TestLevels.First) + "/Gun/Barrel/Laser");
        var marker = h.Get(TestLevels.Path(TestLevels.First, "AimMarker1"));
        h.Seconds(0.5f);
        Assert.False(laser.ActiveSelf, "chase view: no laser");
        Assert.False(marker.ActiveSelf, "chase view: no marker");

        c.camBtn!.Press();
        h.Seconds(0.5f);
        Assert.True(laser.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        // The upper bound works out at 3.5.
        Assert.InRange(marker.Transform.LocalScale.X, 0.01f, 200f * 0.07f * 0.25f);

        var train = h.Follower(TestLevels.First);
        // The train is put straight onto the wrong track, 60 units along, and driven into the
        // barrier. Speed and lever are both set so that they agree: 0.3 of 50 is 15.
        train.PlaceAt(h.Get(TestLevels.Path(TestLevels.First, "Tracks/Wrong")).GetComponent<Track>()!, 60f);
        train.speed = 15f;
        c.TrainSlider!.Value = 0.3f;
        h.Until(() => c.gameOver, 10f, what: "the train hits the barrier");
        h.Step();
        Assert.False(laser.ActiveSelf);
        Assert.False(marker.ActiveSelf);
    }
}
