/*
 * Guards the per-frame cost of the camera effects: a chase camera, a shake, twenty text labels and
 * a sonar ring run together and must allocate nothing once warmed up. The setup keeps each effect
 * busy for the whole measurement, since an idle one would pass without proving anything.
 */
using Outbreak.Testing;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Tests.Kit.Cameras;

public sealed class CameraAllocationTests
{
    [Fact]
    public void Step_AllocatesNothing_WithChaseShakeLabelsAndRing()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var target = runtime.CreateObject("target");
        var cam = runtime.CreateObject("cam");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        var shake = cam.AddComponent<CameraShake>();
        // A slow decay keeps the shake going through warm-up and measurement; the last assert
        // confirms that it did.
        shake.decay = 0.01f;
        chase.SetTarget(target);
        for (var i = 0; i < 20; i++) runtime.CreateObject("label" + i).AddComponent<TextMeshLabel>().text = "x";
        var sonar = runtime.CreateObject("sonar", target.Transform).AddComponent<SonarRing>();
        sonar.duration = 100f;
        sonar.Emit();
        shake.AddStress(1f);
        chase.SetCinematic(true);
        kit.Step(60);

        // Captured before measuring, so a failure can show whether log lines were behind the
        // allocation.
        using var log = Log.Capture();
        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Moving the target each frame gives the chase camera a new position to follow.
                target.Transform.Position += new Vector3(0.1f, 0f, 0.2f);
                kit.Step();
            }
        });

        Assert.True(allocated == 0, $"{allocated} bytes allocated; log: {string.Join(" | ", log.Lines)}");
        Expect.Above(shake.Trauma, 0f);
    }
}
