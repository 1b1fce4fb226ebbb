/*
 * Tests two moving props by stepping a bare runtime in frames of 1/60 s and reading the transform
 * afterwards. Run turns a frame count into time, 60 frames to the second. The two props differ on
 * a stopped clock: the drift halts, the spin goes on.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Frontend;

namespace Outbreak.Game.Tests.Frontend;

public sealed class BackdropPropsTests
{
    private const float Frame = 1f / 60f;

    private static void Run(GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++) runtime.Step(Frame);
    }

    [Theory]
    [InlineData(60, 4f)]   // one second along: 4 m out
    [InlineData(330, 2f)]  // 5.5 s = 22 m, wrapped once past 20 m
    public void BackdropDrift_MovesAlongItsForwardAndWraps_AfterItsDistance(int frames, float expectedAlong)
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var prop = runtime.CreateObject("train");
        prop.Transform.Position = new Vector3(1f, 0f, 2f);
        prop.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // forward is +X
        var drift = prop.AddComponent<BackdropDrift>();
        drift.speed = 4f;
        drift.distance = 20f;

        Run(runtime, frames);

        var p = prop.Transform.Position;
        // The prop starts at X = 1, so the 330-frame row expects 1 + (22 - 20) = 3. One frame
        // moves it about 0.067 m, more than the tolerance, so a single frame too many or too few
        // fails.
        Assert.Equal(1f + expectedAlong, p.X, 0.05f);
        Assert.Equal(2f, p.Z, 0.01f);
    }

    [Fact]
    public void BackdropDrift_StandsStill_WhileTimeIsStopped()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var prop = runtime.CreateObject("car");
        prop.AddComponent<BackdropDrift>();
        runtime.Clock.TimeScale = 0f;

        Run(runtime, 30);

        Assert.Equal(Vector3.Zero, prop.Transform.Position);
    }

    [Fact]
    public void ShowcaseSpin_TurnsAboutUp_EvenWhenTimeIsStopped()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var stand = runtime.CreateObject("stand");
        stand.AddComponent<ShowcaseSpin>().degreesPerSecond = 30f;
        runtime.Clock.TimeScale = 0f;

        Run(runtime, 60);

        var forward = stand.Transform.Forward;
        Assert.Equal(0f, forward.Y, 0.001f);
        // Atan2(X, Z) measures the heading from +Z towards +X, so 60 frames at 30 degrees per
        // second must read 30.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
    }
}
