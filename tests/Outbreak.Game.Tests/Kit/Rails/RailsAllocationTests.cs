/*
 * Guards the per-frame cost of rail movement: a five-car train with axles and wheels and a
 * separate spline follower circle a closed track while allocated bytes are counted. The scene is
 * built and warmed up before the measured steps.
 */
using Outbreak.Testing;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class RailsAllocationTests
{
    [Fact]
    public void Step_AllocatesNothing_WhileTrainsRunThroughJunctionsAndLoops()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var loop = runtime.CreateObject("loop").AddComponent<Track>();
        loop.points = KitBuilders.Circle(60f, 10);
        loop.closed = true;
        var train = kit.Train(loop, 0f, carCount: 5, spacing: 7f);
        foreach (var car in train.Cars)
        {
            var axle = runtime.CreateObject("axle", car.Transform);
            car.axles = new[] { axle, runtime.CreateObject("axle2", car.Transform) };
            car.axleOffsets = new[] { 2f, -2f };
            car.wheels = new[] { runtime.CreateObject("wheel", axle.Transform) };
        }
        train.speed = 40f;
        var rider = runtime.CreateObject("rider");
        rider.Attach(new SplineFollower { track = loop, startDistance = 30f, speed = 20f });
        // The warm-up keeps one-time costs of the first frames out of the count.
        kit.Step(120);

        // Ten seconds at 40 is 400 units against a lap of about 377, so the measured stretch
        // includes the wrap at the loop's seam.
        var allocated = SteadyState.AllocatedBytes(() => kit.Step(600));

        Assert.Equal(0, allocated);
        // The loop lies 60 from the origin, so a car still at zero would mean nothing had moved
        // and the count proved nothing.
        Assert.NotEqual(Vector3.Zero, train.Cars[0].Transform.Position);
    }
}
