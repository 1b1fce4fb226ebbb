using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class JunctionSwitchTests
{
    private static (Track Approach, JunctionSwitch Junction) Layout(GameRuntime runtime)
    {
        var approach = KitFixture.StraightTrack(runtime, 100f, "approach");
        var main = KitFixture.StraightTrack(runtime, 200f, "main", start: new Vector3(0, 0, 100));
        var branch = KitFixture.StraightTrack(runtime, 200f, "branch", start: new Vector3(0, 0, 100), direction: new Vector3(1, 0, 1));
        var junction = runtime.CreateObject("junction").AddComponent<JunctionSwitch>();
        junction.mainTrack = main;
        junction.branchTrack = branch;
        approach.endJunction = junction;
        return (approach, junction);
    }

    [Fact]
    public void Toggle_SendsTheNextTrainDownTheBranch_AndLeavesATrainAlreadyPastOnItsWay()
    {
        using var runtime = new GameRuntime();
        var (approach, junction) = Layout(runtime);
        var first = KitFixture.Train(runtime, approach, 90f, carCount: 3, spacing: 15f, name: "first");
        first.speed = 30f;
        runtime.Run(60, KitFixture.Frame); // locomotive 20 past the switch, last car still before it

        junction.Toggle();
        runtime.Run(60, KitFixture.Frame);

        Assert.True(junction.takeBranch);
        Assert.Equal("main", first.CurrentTrack!.Name);
        foreach (var car in first.Cars) Assert.Equal(0f, car.Transform.Position.X, 1e-3f);

        var second = KitFixture.Train(runtime, approach, 90f, carCount: 2, spacing: 10f, name: "second");
        second.speed = 30f;
        runtime.Run(60, KitFixture.Frame);

        Assert.Equal("branch", second.CurrentTrack!.Name);
        Assert.True(second.Cars[0].Transform.Position.X > 10f);
    }

    [Fact]
    public void Toggle_TwiceRestoresTheMainLine()
    {
        using var runtime = new GameRuntime();
        var (approach, junction) = Layout(runtime);
        junction.Toggle();
        junction.Toggle();
        var train = KitFixture.Train(runtime, approach, 95f, carCount: 1);
        train.speed = 30f;

        runtime.Run(30, KitFixture.Frame);

        Assert.Equal(2, junction.ToggleCount);
        Assert.Equal("main", train.CurrentTrack!.Name);
    }

    [Fact]
    public void Step_StopsAtTheSwitch_WhenTheChosenWayIsUnset()
    {
        using var runtime = new GameRuntime();
        var (approach, junction) = Layout(runtime);
        junction.branchTrack = null;
        junction.Toggle();
        var train = KitFixture.Train(runtime, approach, 95f, carCount: 1);
        train.speed = 30f;

        runtime.Run(30, KitFixture.Frame);

        Assert.True(train.ReachedEnd);
        Assert.Equal(100f, train.Cars[0].Transform.Position.Z, 1e-3f);
    }
}
