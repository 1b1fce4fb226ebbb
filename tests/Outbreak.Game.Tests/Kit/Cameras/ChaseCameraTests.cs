/*
 * Pins how a chase camera places itself against a target object, with real frames run on a bare
 * runtime. Each test takes its scene from `Rig`, steps the runtime so that the camera moves, and
 * compares the camera's transform with a placement worked out by hand. The cases cover damping
 * that is independent of frame rate, the lag behind a moving target, snapping on enable and the
 * orbit of cinematic mode.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Cameras;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Cameras;

public sealed class ChaseCameraTests
{
    /// <summary>
    /// The target faces +X, so the local offset (0, 5, -12) turns into (-12, 5, 0) and the resting
    /// place is (-2, 5, 20). The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (GameRuntime Runtime, ChaseCamera Camera, SceneObject Target) Rig(bool snap)
    {
        var runtime = new GameRuntime();
        var target = runtime.CreateObject("target");
        target.Transform.Position = new Vector3(10f, 0f, 20f);
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // facing +X
        var cam = runtime.CreateObject("cam");
        cam.Transform.Position = new Vector3(-30f, 12f, 5f);
        var chase = new ChaseCamera { snapOnEnable = snap, offset = new Vector3(0f, 5f, -12f), positionDamping = 3f, rotationDamping = 5f };
        cam.Attach(chase);
        chase.SetTarget(target);
        return (runtime, chase, target);
    }

    [Fact]
    public void LateTick_ConvergesToTheSamePlacement_AtAnyFrameRate()
    {
        var (slow, slowCam, _) = Rig(snap: false);
        var (fast, fastCam, _) = Rig(snap: false);
        using (slow)
        using (fast)
        {
            // Both runs last two seconds, 60 / 30 and 240 / 120, so only the step size differs.
            slow.Run(60, 1f / 30f);
            fast.Run(240, 1f / 120f);

            var a = slowCam.Transform.Position;
            var b = fastCam.Transform.Position;
            Assert.Equal(a, b, new Vector3Comparer(1e-3f));
            // two seconds at damping 3 close all but e^-6 of the gap
            var goal = new Vector3(10f - 12f, 5f, 20f);
            var start = new Vector3(-30f, 12f, 5f);
            // The gap starts near 32.5 and 3 * 2 s gives e^-6, so about 0.08 must remain. A camera
            // that jumped straight to the goal would fail here.
            Assert.Equal(Vector3.Distance(start, goal) * MathF.Exp(-6f), Vector3.Distance(a, goal), 1e-2f);
        }
    }

    [Fact]
    public void LateTick_FollowsAMovingTargetFromBehind_AndLooksAtIt()
    {
        var (runtime, cam, target) = Rig(snap: true);
        using (runtime)
        {
            for (var i = 0; i < 300; i++)
            {
                // The target moves 12 units a second, ahead of the camera in each frame.
                // Exponential damping at 3 then settles at a lag of 0.2 * e^-0.05 / (1 - e^-0.05),
                // about 3.9, just under the limit of 4 below.
                target.Transform.Position += new Vector3(0.2f, 0f, 0f);
                runtime.Step(1f / 60f);
            }

            var behind = target.Transform.Position + new Vector3(-12f, 5f, 0f);
            Expect.Below(Vector3.Distance(behind, cam.Transform.Position), 4f);
            var toLook = Vector3.Normalize(target.Transform.Position + new Vector3(0f, 1.5f, 0f) - cam.Transform.Position);
            Expect.Above(Vector3.Dot(cam.Transform.Forward, toLook), 0.99f);
        }
    }

    [Fact]
    public void Enable_SnapsToTheTarget_AndDisabledCameraStaysPut()
    {
        var (runtime, cam, target) = Rig(snap: true);
        using (runtime)
        {
            runtime.Step(1f / 60f);
            Assert.Equal(new Vector3(-2f, 5f, 20f), cam.Transform.Position, new Vector3Comparer(1e-4f));

            cam.Enabled = false;
            target.Transform.Position += new Vector3(50f, 0f, 0f);
            runtime.Run(30, 1f / 60f);
            Assert.Equal(new Vector3(-2f, 5f, 20f), cam.Transform.Position, new Vector3Comparer(1e-4f));

            // Enabling again snaps once more: the goal has moved by 50, from X -2 to 48, and one
            // frame must cover it all.
            cam.Enabled = true;
            runtime.Step(1f / 60f);
            Assert.Equal(new Vector3(48f, 5f, 20f), cam.Transform.Position, new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void Cinematic_OrbitsTheTargetSlowly_AtTheOrbitDistance()
    {
        var (runtime, cam, target) = Rig(snap: true);
        using (runtime)
        {
            runtime.Step(1f / 60f);
            cam.orbitSpeed = 20f;
            cam.SetCinematic(true);
            runtime.Run(120, 1f / 60f);
            var angleBefore = cam.OrbitAngle;
            runtime.Run(60, 1f / 60f);

            // Sixty frames are one second, so 20 degrees at this speed. `DeltaAngle` keeps the
            // comparison valid if the angle wraps in between.
            Assert.Equal(20f, EulerMath.DeltaAngle(angleBefore, cam.OrbitAngle), 1e-2f);
            runtime.Run(600, 1f / 60f);
            var look = target.Transform.Position + new Vector3(0f, 1.5f, 0f);
            // Radius and height are the two legs of a right triangle measured from the look point,
            // 1.5 above the target, not from its feet.
            var expected = MathF.Sqrt(cam.orbitRadius * cam.orbitRadius + cam.orbitHeight * cam.orbitHeight);
            Assert.Equal(expected, Vector3.Distance(cam.Transform.Position, look), 0.5f);
        }
    }
}
