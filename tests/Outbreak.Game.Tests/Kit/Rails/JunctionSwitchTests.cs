/*
 * Checks how a junction at the end of one track chooses the track a train runs onto. `Layout`
 * builds the tracks, a test toggles the switch and places a train short of it, and stepping the
 * harness drives the train across. The X coordinate tells the ways apart, since the main line
 * stays at X = 0 and the branch leaves it diagonally.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class JunctionSwitchTests
{
    /// <summary>
    /// The approach covers Z 0 to 100, and both ways start exactly at its end. Main runs straight
    /// on and the branch leaves at 45 degrees towards +X.
    /// </summary>
    private static (Track Approach, JunctionSwitch Junction) Layout(Harness kit)
    {
        var approach = kit.StraightTrack(100f, "approach");
        var main = kit.StraightTrack(200f, "main", start: new Vector3(0, 0, 100));
        var branch = kit.StraightTrack(200f, "branch", start: new Vector3(0, 0, 100), direction: new Vector3(1, 0, 1));
        var junction = kit.Runtime.CreateObject("junction").AddComponent<JunctionSwitch>();
        junction.mainTrack = main;
        junction.branchTrack = branch;
        approach.endJunction = junction;
        return (approach, junction);
    }

    [Fact]
    public void Toggle_SendsTheNextTrainDownTheBranch_AndLeavesATrainAlreadyPastOnItsWay()
    {
        using var kit = Harness.Bare();
        var (approach, junction) = Layout(kit);
        var first = kit.Train(approach, 90f, carCount: 3, spacing: 15f, name: "first");
        first.speed = 30f;
        kit.Step(60); // locomotive 20 past the switch, last car still before it

        junction.Toggle();
        // The cars stood at 120, 105 and 90 when the switch changed, so the last one crosses it
        // only now. It must still follow its locomotive onto main, ending at 120.
        kit.Step(60);

        Assert.True(junction.takeBranch);
        Assert.Equal("main", first.CurrentTrack!.Name);
        foreach (var car in first.Cars) Assert.Equal(0f, car.Transform.Position.X, 1e-3f);

        var second = kit.Train(approach, 90f, carCount: 2, spacing: 10f, name: "second");
        second.speed = 30f;
        kit.Step(60);

        Assert.Equal("branch", second.CurrentTrack!.Name);
        // The locomotive runs from 90 to 120, which is 20 into the branch, so X is 20 / √2, about
        // 14.1.
        Expect.Above(second.Cars[0].Transform.Position.X, 10f);
    }

    [Fact]
    public void Toggle_TwiceRestoresTheMainLine()
    {
        using var kit = Harness.Bare();
        var (approach, junction) = Layout(kit);
        junction.Toggle();
        junction.Toggle();
        var train = kit.Train(approach, 95f, carCount: 1);
        train.speed = 30f;

        // Half a second at 30 takes the train from 95 to 110, well past the switch.
        kit.Step(30);

        Assert.Equal(2, junction.ToggleCount);
        Assert.Equal("main", train.CurrentTrack!.Name);
    }

    [Fact]
    public void Step_StopsAtTheSwitch_WhenTheChosenWayIsUnset()
    {
        using var kit = Harness.Bare();
        var (approach, junction) = Layout(kit);
        junction.branchTrack = null;
        junction.Toggle();
        var train = kit.Train(approach, 95f, carCount: 1);
        train.speed = 30f;

        kit.Step(30);

        Assert.True(train.ReachedEnd);
        // An open way would have let it reach 110. With none it is held at the approach's end,
        // 100, and counts as having arrived.
        Assert.Equal(100f, train.Cars[0].Transform.Position.Z, 1e-3f);
    }
}
