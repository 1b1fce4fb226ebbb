/*
 * Covers the weapon launcher: its rate of fire, its aim, what it passes on to a shot, and what
 * stops it from firing. Launcher builds a body with a muzzle and a code-made bullet, and each test
 * then adjusts the fields it cares about. Shots are requested through Fire, through a
 * WeaponTrigger, or by holdFire while the runtime advances. For aiming, a FakeRaycaster replaces
 * the physics query, so the hit point is known and the ray that was asked for can be inspected.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Weapons;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Weapons;

public sealed class WeaponLauncherTests
{
    /// <summary>
    /// The body stays at the origin, which puts the muzzle at (0, 1, 2) in the world. The
    /// template's damage of 3 differs from what the damage test sets on the launcher, so an
    /// overwritten value is recognisable.
    /// </summary>
    private static WeaponLauncher Launcher(GameRuntime runtime, float rate)
    {
        var body = runtime.CreateObject("body");
        var muzzle = runtime.CreateObject("muzzle", body.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var launcher = new WeaponLauncher
        {
            fireRate = rate,
            muzzle = muzzle,
            bullet = new CodeTemplate("bullet", o => o.AddComponent<TestShot>().damage = 3),
        };
        body.Attach(launcher);
        return launcher;
    }

    /// <summary>
    /// At 7 shots a second the gap is 60 / 7, about 8.57 frames, so shots can't be spaced by a
    /// whole number of frames, yet the count over one second must still be 7. At 30 the gap is two
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(5f, 5)]
    [InlineData(7f, 7)]
    [InlineData(10f, 10)]
    [InlineData(30f, 30)]
    public void Fire_KeepsToTheFireRate_WhenHeldForOneSecond(float rate, int shots)
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var launcher = Launcher(runtime, rate);
        var trigger = launcher.SceneObject.AddComponent<WeaponTrigger>();
        var spawned = 0;

        for (var frame = 0; frame < 60; frame++)
        {
            runtime.Step(1f / 60f);
            // The trigger is pulled every frame and Launch reports whether a shot left. That
            // count, the launcher's own and the bullets in the scene must all agree.
            if (trigger.Launch()) spawned++;
        }

        Assert.Equal(shots, spawned);
        Assert.Equal(shots, launcher.ShotsFired);
        Assert.Equal(shots, runtime.Scenes.ActiveScene.RootObjects.Count(o => o.Name == "bullet"));
    }

    [Fact]
    public void Fire_SpawnsAtTheMuzzleFacingThePointUnderTheCrosshair()
    {
        var target = new Vector3(10f, 2f, 50f);
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var caster = runtime.AddSystem(new FakeRaycaster(target));
        var cam = runtime.CreateObject("gunCam");
        cam.AddComponent<Camera>();
        // The camera is unturned and looks along +Z, so the expected ray is UnitZ from this
        // position. The caster answers with the target wherever the ray points.
        cam.Transform.Position = new Vector3(0f, 3f, -5f);
        var launcher = Launcher(runtime, 5f);
        launcher.aimLayerMask = -1281;

        Assert.True(launcher.Fire());

        var shot = launcher.LastShot!;
        var muzzle = launcher.muzzle!.Transform.Position;
        Assert.Equal(muzzle, shot.Transform.Position, new Vector3Comparer(1e-5f));
        var toTarget = Vector3.Normalize(target - muzzle);
        // The shot leaves the muzzle, not the camera, so it must turn towards the target from
        // there. A dot product above 0.99999 allows about a quarter of a degree.
        Expect.Above(Vector3.Dot(shot.Transform.Forward, toTarget), 0.99999f);
        Assert.Equal(cam.Transform.Position, caster.LastOrigin);
        Assert.Equal(Vector3.UnitZ, caster.LastDirection, new Vector3Comparer(1e-5f));
        Assert.Equal(-1281, caster.LastMask);
        Assert.Equal(target, launcher.AimPoint);
    }

    [Fact]
    public void FindAimPoint_AimsAlongTheRayThroughAnOffCentreCrosshair_OnAMiss()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        // A null hit point makes every cast miss, which leaves aimDistance to decide how far along
        // the ray the aim point lies.
        runtime.AddSystem(new FakeRaycaster(null));
        var cam = runtime.CreateObject("gunCam");
        cam.AddComponent<Camera>().fieldOfView = 90f;
        var launcher = Launcher(runtime, 5f);
        launcher.aimDistance = 100f;
        launcher.aspect = 1f;
        // With a 90 degree view and aspect 1, the right edge is as far sideways as forward:
        // direction (1, 0, 1). Normalised and scaled by 100 it gives roughly (70.7, 0, 70.7).
        launcher.crosshairPosition = new Vector2(1f, 0.5f); // right edge: 45 degrees to the right

        var aim = launcher.FindAimPoint();

        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 100f, aim, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Fire_GivesTheShotTheLaunchersDamageAndTargetTags()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var launcher = Launcher(runtime, 5f);
        // Set after the launcher is attached, so both values must be read when the shot is fired.
        launcher.bulletDamage = 40;
        launcher.targetTags = new[] { "Enemy" };

        launcher.Fire();

        var shot = launcher.LastShot!.GetComponent<TestShot>()!;
        Assert.Equal(40, shot.damage);
        Assert.Equal(new[] { "Enemy" }, shot.targetTags);
    }

    [Fact]
    public void Fire_DoesNothing_WhenDisabledOrOutOfAmmo()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        // At 60 shots a second the rate would allow one per frame, so over ten frames only the
        // ammo of 2 limits the count.
        var launcher = Launcher(runtime, 60f);
        launcher.ammo = 2;
        launcher.holdFire = true;

        runtime.Run(10, 1f / 60f);
        Assert.Equal(2, launcher.ShotsFired);
        Assert.Equal(0, launcher.ammo);

        // The ammo is moved off zero first, so that the refusal comes from the disabled component
        // and not from having run out.
        launcher.ammo = -1;
        launcher.Enabled = false;
        Assert.False(launcher.Fire());
        Assert.Equal(2, launcher.ShotsFired);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void CrosshairVisible_FollowsTheDisplayFlag_WhileEnabled(bool display, bool enabled, bool visible)
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var launcher = Launcher(runtime, 5f);

        launcher.showCrosshair = display;
        launcher.Enabled = enabled;

        Assert.Equal(visible, launcher.CrosshairVisible);
    }
}
