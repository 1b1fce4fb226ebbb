using System.Numerics;
using Outbreak.Game.Missions;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Missions;

public sealed class RiderFrameAllocationTests
{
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
