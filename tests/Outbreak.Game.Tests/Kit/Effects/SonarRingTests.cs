/*
 * Checks the life of sonar rings: `Emit` creates a child object with a looped line, and the
 * runtime's frames then age it, widen it, fade it and remove it. The tests hold the returned pulse
 * and read its radius, alpha and age between steps.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Effects;

public sealed class SonarRingTests
{
    [Fact]
    public void Emit_GrowsAndFadesARingAroundTheObject_ThenRemovesIt()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var train = runtime.CreateObject("train");
        train.Transform.Position = new Vector3(5f, 0f, 5f);
        var sonar = new SonarRing { startRadius = 1f, endRadius = 20f, duration = 1f, segments = 32 };
        train.Attach(sonar);

        var pulse = sonar.Emit()!;
        var line = pulse.GetComponent<LineRenderer>()!;
        Assert.Equal(32, line.PositionCount);
        Assert.True(line.loop);

        var lastRadius = pulse.Radius;
        var lastAlpha = pulse.Alpha;
        // Fifty frames are about 0.83 s of the one-second duration, so the ring is still alive and
        // must change strictly in each frame.
        for (var i = 0; i < 50; i++)
        {
            runtime.Step(1f / 60f);
            Expect.Above(pulse.Radius, lastRadius);
            Expect.Below(pulse.Alpha, lastAlpha);
            lastRadius = pulse.Radius;
            lastAlpha = pulse.Alpha;
        }
        // The points are relative to the ring's own object. The train stands at (5, 0, 5), so
        // world positions would not lie at `Radius` from the origin.
        foreach (var p in line.positions) Assert.Equal(pulse.Radius, new Vector2(p.X, p.Z).Length(), 1e-3f);
        Assert.Equal(pulse.Alpha, line.material.color.W);

        train.Transform.Position += new Vector3(10f, 0f, 0f);
        Assert.Same(train.Transform, pulse.Transform.Parent);

        // Eleven more frames make 61, about 1.02 s, which is just past the duration.
        runtime.Run(11, 1f / 60f);
        Assert.True(pulse.SceneObject.IsRemoved);
        Assert.Equal(0, train.Transform.ChildCount);
    }

    [Fact]
    public void Emit_MakesOneRingPerCall_EachWithItsOwnAge()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var sonar = runtime.CreateObject("train").AddComponent<SonarRing>();

        var first = sonar.Emit()!;
        runtime.Run(30, 1f / 60f);
        var second = sonar.Emit()!;
        runtime.Run(30, 1f / 60f);

        Assert.Equal(2, sonar.EmitCount);
        // Both rings must still exist after the first has aged a full second, so this relies on a
        // default duration longer than that.
        Assert.Equal(2, sonar.Transform.ChildCount);
        Expect.Above(first.Radius, second.Radius);
        Assert.Equal(0.5f, first.Age - second.Age, 1e-4f);
    }

    [Fact]
    public void Emit_DoesNothing_WhileTheEffectObjectIsInactive()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var sonar = runtime.CreateObject("train").AddComponent<SonarRing>();
        sonar.SceneObject.SetActive(false);

        // `Emit` answers null here instead of throwing, which is why the other tests assert its
        // result with `!`.
        Assert.Null(sonar.Emit());
        Assert.Equal(0, sonar.Transform.ChildCount);
    }
}
