/*
 * Pins how CameraShake turns stress into movement: trauma adds up, fades with time, and displaces
 * the camera by at most its square. Each test builds a camera on a bare harness, adds stress and
 * steps frames of 1/60 s. The last test adds a ChaseCamera to show that the shake is laid over its
 * path and does not feed back into it.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Cameras;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Cameras;

public sealed class CameraShakeTests
{
    [Fact]
    public void AddStress_ShakesTheCamera_AndTheShakeDiesAwayBackToRest()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var cam = runtime.CreateObject("cam");
        var rest = new Vector3(1f, 2f, 3f);
        cam.Transform.Position = rest;
        var shake = cam.AddComponent<CameraShake>();
        runtime.Step(1f / 60f);

        shake.AddStress(0.3f);
        var largest = 0f;
        // 12 frames are 0.2 s, so the shake is still running; the largest distance is kept because
        // a single frame may pass close to the rest position.
        for (var i = 0; i < 12; i++)
        {
            runtime.Step(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(rest, cam.Transform.Position));
        }
        Assert.True(largest > 1e-3f, "no visible shake");
        // Displacement is bounded by trauma squared, and 0.3 squared is 0.09. The small extra
        // allows for rounding.
        Assert.True(largest <= shake.maxOffset.Length() * 0.09f + 1e-4f, "shake exceeds trauma squared");

        runtime.Run(30, 1f / 60f); // 0.3 trauma at 1 per second is gone after 0.3 s

        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(rest, cam.Transform.Position, new Vector3Comparer(1e-5f));
        Expect.Below(EulerMath.Angle(Quaternion.Identity, cam.Transform.Rotation), 1e-2f);
    }

    /// <summary>
    /// Trauma stays between 0 and 1: 0.7 + 0.7 is cut to 1, and a negative stress cannot take it
    /// below 0. No frame is stepped, so decay plays no part.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 0.8f)]
    [InlineData(0.7f, 0.7f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    public void AddStress_AddsUpToAtMostOne(float first, float second, float trauma)
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var shake = runtime.CreateObject("cam").AddComponent<CameraShake>();

        shake.AddStress(first);
        shake.AddStress(second);

        Assert.Equal(trauma, shake.Trauma, 1e-5f);
    }

    [Fact]
    public void Shake_IsTheSame_ForTheSameSeedAndStress()
    {
        // Each call builds its own runtime, so nothing carries over, and the two positions must
        // match exactly, without a tolerance.
        Vector3 Run()
        {
            using var kit = Harness.Bare();
            var runtime = kit.Runtime;
            var cam = runtime.CreateObject("cam");
            var shake = cam.AddComponent<CameraShake>();
            shake.AddStress(1f);
            runtime.Run(7, 1f / 60f);
            return cam.Transform.Position;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Shake_RidesOnTopOfTheChaseCamera_WithoutMovingItsPath()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var target = runtime.CreateObject("target");
        var cam = runtime.CreateObject("cam");
        var chase = cam.AddComponent<ChaseCamera>();
        var shake = cam.AddComponent<CameraShake>();
        chase.SetTarget(target);
        runtime.Step(1f / 60f);

        shake.AddStress(1f);
        runtime.Run(5, 1f / 60f);
        Assert.NotEqual(chase.SmoothedPosition, cam.Transform.Position);

        // 120 frames are 2 s, twice what full trauma needs to fade, so the camera must be back on
        // the chase path.
        runtime.Run(120, 1f / 60f);
        Assert.Equal(chase.SmoothedPosition, cam.Transform.Position, new Vector3Comparer(1e-5f));
        // The target never moves, so the smoothed position must still be the plain chase offset; a
        // shake leaking into the path would have shifted it.
        Assert.Equal(new Vector3(0f, 5f, -12f), chase.SmoothedPosition, new Vector3Comparer(1e-4f));
    }
}
