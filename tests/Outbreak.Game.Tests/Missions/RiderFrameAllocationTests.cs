using System.Numerics;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Missions;

public sealed class RiderFrameAllocationTests
{
    public static TheoryData<int> Courses => new(TestLevels.Riders);

    /// <summary>
    /// Riding straight on, the board lands on ramps and grounds nothing has touched yet, some deep enough for the
    /// penetration solver: the physics made its room for those contacts while the level loaded, not in play.
    /// Measured from the second second on: in the first, the first contacts and the first bodies going to sleep
    /// size Jitter's lists of solve order and sleep to the level's bodies, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void RidingOnAcrossTheCourse_ThePhysicsStepsAllocateNothing(int level)
    {
        using var game = new Harness();
        var run = game.StartRider(level);
        var physics = game.Runtime.TryGetSystem<PhysicsWorld>()!;
        run.HoldStick(0f, 1f);
        game.Seconds(2f);
        var start = run.Player.Transform.Position;
        var before = physics.StepAllocatedBytes;
        game.Seconds(10f);
        Assert.Equal(0, physics.StepAllocatedBytes - before);
        var ridden = Vector3.Distance(start with { Y = 0f }, run.Player.Transform.Position with { Y = 0f });
        Assert.True(ridden > 30f, $"rode {ridden:F0} units");
    }

    /// <summary>
    /// The ring pointer's distance changes with every metre: its texts are made once, so a ring drawing away
    /// metre by metre (hundreds of new distances) costs the frames nothing.
    /// </summary>
    [Fact]
    public void RingDrawingAway_ThePointersDistanceAllocatesNothingPerFrame()
    {
        using var game = new Harness();
        var run = game.StartRider(TestLevels.SecondRider);
        run.Game.Seconds(2f);
        var ring = run.Course.NextCheckpoint!;
        var pointer = run.Game.Get<screenPointer>("ControlsCanvas/RingPointer");
        var away = Vector3.Normalize(ring.Transform.Position - run.Player.Transform.Position) with { Y = 0f };
        var shown = new HashSet<string>(1024); // sized beforehand: the test itself allocates nothing while measured
        void DrawAway()
        {
            for (var i = 0; i < 120; i++)
            {
                ring.Transform.Position += away;
                run.Game.Step();
                shown.Add(pointer.distance!.text);
            }
        }
        DrawAway();
        shown.Clear();
        Assert.Equal(0, SteadyState.AllocatedBytes(DrawAway));
        Assert.True(shown.Count > 300, $"{shown.Count} distances shown");
    }
}
