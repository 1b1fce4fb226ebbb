/*
 * A bot rides the whole course at 30 and at 60 frames a second and its progress is printed each
 * second; nothing is asserted.
 */
using Outbreak.Engine.Hosting;
using Xunit.Abstractions;
namespace Outbreak.Game.Tests.Missions;
public sealed class ScratchProbe(ITestOutputHelper o)
{
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Probe(float rate)
    {
        using var run = new RiderRun(TestLevels.FirstRider, 1, unlocked: 4, pace: FramePace.PerSecond(rate));
        // False means either a loss or that 200 s ran out; the over value in the last line tells
        // which.
        var won = run.RideToTheEnd(200f, t =>
        {
            var at = run.Player.Transform.Position;
            o.WriteLine($"{t:0} {at} yaw={run.Ball.playerYValue:0} v={run.Body.Velocity.Length():0.0} next={run.Course.NextCheckpoint?.Name} over={run.Controller.gameOver} girgya={run.Controller.playerGirGya} kin={run.Body.isKinematic}");
        });
        o.WriteLine($"won {won} over {run.Controller.gameOver}");
    }
}
