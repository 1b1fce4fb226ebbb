/*
 * One class checks that each level starts at rest with its own train; the other drives level 1 and
 * prints a trace.
 */
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Train;

/// <summary>The three real train levels, driven headless from their start.</summary>
public sealed class TrainLevelTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_StartsStandingWithItsTrainOnly(int level)
    {
        var c = h.Start(level);
        // Levels count from 1, the arrays from 0.
        Assert.True(c.gameLevels[level - 1].ActiveInHierarchy);
        var follower = h.Follower(level);
        Assert.True(follower.IsActiveAndEnabled);
        Assert.Equal(0f, h.State.trainSpeed);
        Assert.NotNull(c.weaponScript);
        Assert.Same(c.trainBodies[level - 1], c.weaponScript!.SceneObject.Transform.Parent!.SceneObject);
        // With no throttle given, two seconds of running must not move the train.
        h.Seconds(2f);
        Assert.Equal(0f, follower.speed);
    }
}

/// <summary>
/// Prints the train's state once per simulated second for a minute, for reading rather than
/// asserting; it fails only if something throws.
/// </summary>
public sealed class TrainLevelDriveProbe : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Probe()
    {
        var c = h.Start(1);
        var f = h.Follower(1);
        c.TrainSlider!.Value = 0.4f;
        c.turnSlider!.Value = 1f;
        for (var i = 0; i < 60; i++)
        {
            h.Seconds(1f);
            Console.WriteLine($"t={i} track={f.CurrentTrack?.Name} d={f.TrackDistance:F1} v={f.speed:F2} ts={h.State.trainSpeed:F2} turn={c.turnSlider.value} win={c.gameWin} over={c.gameOver} j={f.CurrentTrack?.endJunction?.takeBranch}");
            // Cuts the throttle past 150 on the track named Right, so the rest of the trace shows
            // the train without power.
            if (f.CurrentTrack?.Name == "Right" && f.TrackDistance > 150) c.TrainSlider.Value = 0f;
        }
    }
}
