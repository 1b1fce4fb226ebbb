using Outbreak.Game.Tests.Train;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Combat;

/// <summary>The laser sight on level 1: only in the gun view, and gone once the train has crashed.</summary>
public sealed class LaserSightLevelTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Laser_ShowsInTheGunViewOnly_AndGoesWithTheCrash()
    {
        var c = h.Start(TestLevels.First);
        var laser = h.Find("Levels/Level1/Train1/GunCar/Gun/Barrel/Laser");
        var marker = h.Find("Levels/Level1/AimMarker1");
        h.Seconds(0.5f);
        Assert.False(laser.ActiveSelf, "chase view: no laser");
        Assert.False(marker.ActiveSelf, "chase view: no marker");

        c.camBtn!.Press();
        h.Seconds(0.5f);
        Assert.True(laser.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        Assert.InRange(marker.Transform.LocalScale.X, 0.01f, 200f * 0.07f * 0.25f);

        var train = h.Follower(TestLevels.First);
        train.PlaceAt(h.Find("Levels/Level1/Tracks/Wrong").GetComponent<Track>()!, 60f);
        train.speed = 15f;
        c.TrainSlider!.Value = 0.3f;
        Assert.True(h.RunUntil(() => c.gameOver, 10f), "the train hits the barrier");
        h.Step();
        Assert.False(laser.ActiveSelf);
        Assert.False(marker.ActiveSelf);
    }
}
