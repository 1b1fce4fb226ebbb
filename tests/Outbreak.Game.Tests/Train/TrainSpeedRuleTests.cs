/*
 * Pins down how train speed follows the slider, using a small level with a chosen number of cars.
 * The slider times 50 is the wanted speed; the follower climbs toward it by 0.4 per car each
 * second and falls by 0.2 per car. The follower's speed is then passed on to the game state and,
 * divided by 50, to the sound volume. The last tests cover who may write that shared speed and who
 * reads it.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

public sealed class TrainSpeedRuleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Speed_RisesAt0_4PerCarPerSecond_TowardTheSlider(int cars)
    {
        using var level = new SmallTrainLevel(cars);
        level.TrainSlider.Value = 0.5f;
        level.Game.Seconds(10f);
        // One car reaches 4 and three cars reach 12 after ten seconds. Both are below the wanted
        // 25, so the climb is measured before it levels off.
        var expected = 0.4f * cars * 10f;
        Assert.Equal(expected, level.Follower.speed, 0.05f);
        Assert.Equal(level.Follower.speed, level.Game.State.trainSpeed);
        Assert.Equal(level.Follower.speed / 50f, level.TrainSound.volume, 1e-5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Speed_SettlesWithinOneStepOfTheWantedSpeed(int cars)
    {
        using var level = new SmallTrainLevel(cars);
        level.TrainSlider.Value = 0.5f;
        // A single car needs 25 / 0.4 = 62.5 seconds to reach 25, so 70 is enough for both rows.
        level.Game.Seconds(70f);
        // The speed change of one frame at 60 a second: about 0.0067 for one car and 0.02 for
        // three. The settled speed may swing by that much around 25.
        var step = 0.4f * cars / 60f;
        for (var i = 0; i < 30; i++)
        {
            level.Game.Step();
            Assert.InRange(level.Follower.speed, 25f - step, 25f + step);
        }
        Assert.Equal(0.5f, level.TrainSound.volume, 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Speed_FallsAt0_2PerCarPerSecond_WhenTheSliderDrops(int cars)
    {
        using var level = new SmallTrainLevel(cars);
        level.Follower.speed = 50f;
        level.TrainSlider.Value = 0f;
        level.Game.Seconds(5f);
        // One car drops from 50 to 49 in five seconds, four cars to 46.
        Assert.Equal(50f - 0.2f * cars * 5f, level.Follower.speed, 0.05f);
        Assert.Equal(level.Follower.speed, level.Game.State.trainSpeed);
    }

    [Fact]
    public void TrainSpeed_ReadsZero_WhileTheFollowerIsDisabled_AndTheSoundKeepsTheSpeed()
    {
        using var level = new SmallTrainLevel(2);
        level.Follower.speed = 30f;
        // 0.6 asks for exactly the 30 already set, so the speed has no reason to change before the
        // follower is disabled.
        level.TrainSlider.Value = 0.6f;
        level.Game.Step(2);
        var distance = level.Follower.Distance;
        level.Follower.Enabled = false;
        level.Game.Step();
        Assert.Equal(0f, level.Game.State.trainSpeed);
        level.Game.Seconds(2f);
        Assert.Equal(0f, level.Game.State.trainSpeed);
        // Disabling zeroes only the shared speed; the follower's own value stays, and the volume
        // keeps following that one.
        Assert.Equal(30f, level.Follower.speed, 0.05f);
        Assert.Equal(level.Follower.speed / 50f, level.TrainSound.volume, 1e-5f);
        Assert.Equal(distance, level.Follower.Distance);
    }

    [Fact]
    public void Follower_TaggedEnemy_RunsAtItsAiSpeed_AndLeavesTheGameStateAlone()
    {
        using var level = new SmallTrainLevel(1, extra: static (l, r, s) =>
        {
            var enemy = r.CreateObject("EnemyTrain", s);
            enemy.Tag = "Enemy";
            var track = l.Track;
            // The fields are set before Attach, so the follower joins the scene with its track,
            // start and speed in place.
            enemy.Attach(new TrainFollower { track = track, startDistance = 100f, aiSpeed = 12f });
        });
        // the player's train stands with its slider at 0: whatever moves the game state is the enemy train
        var enemy = level.Game.Runtime.FindObject("EnemyTrain")!.GetComponent<TrainFollower>()!;
        var start = enemy.Distance;
        level.Game.Seconds(1f);
        Assert.Equal(12f, enemy.speed);
        // One frame at 12 covers 0.2 units, so the 0.3 tolerance allows for a step more or less.
        Assert.Equal(12f, enemy.Distance - start, 0.3f);
        Assert.Equal(0f, level.Game.State.trainSpeed);
        Assert.Equal(0f, level.TrainSound.volume);
    }

    [Fact]
    public void OtherFollowers_RunAtTheTrainSpeed_UnlessTaggedEnemy()
    {
        using var level = new SmallTrainLevel(1, extra: static (l, r, s) =>
        {
            var track = l.Track;
            r.CreateObject("Trolley", s).Attach(new SplineFollower { track = track, startDistance = 300f });
            var enemy = r.CreateObject("Chaser", s);
            enemy.Tag = "Enemy";
            enemy.Attach(new SplineFollower { track = track, startDistance = 300f, speed = 7f });
        });
        // Speed and slider agree at 20, which gives the trolley a non-zero speed to pick up. The
        // chaser's own 7 differs from it, so copying the train's speed would show.
        level.Follower.speed = 20f;
        level.TrainSlider.Value = 0.4f;
        level.Game.Step(3);
        Assert.Equal(level.Game.State.trainSpeed, level.Game.Runtime.FindObject("Trolley")!.GetComponent<SplineFollower>()!.speed);
        Assert.Equal(7f, level.Game.Runtime.FindObject("Chaser")!.GetComponent<SplineFollower>()!.speed);
    }
}
