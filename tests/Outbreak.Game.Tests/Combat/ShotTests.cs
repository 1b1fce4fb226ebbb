/*
 * Tests the gun's sight (Aim3D), its shot (RayShoot) and its trigger (turretShoot) on a small
 * level, using objects built in code. Helpers place a wall, a sight or a bullet; nothing takes
 * effect until the test steps the game, after which it reads transforms, line points, logged
 * damage or shot counts. Gun and camera stay at the world origin facing +Z, so a wall's Z gives
 * its distance directly.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.Tests.Kit;
using Outbreak.Game.Tests.Train;
using Outbreak.Kit.VirtualInput;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Combat;

/// <summary>Counts the damage messages its object receives.</summary>
internal sealed class DamageLog : Component
{
    /// <summary>
    /// One entry per message, in order of arrival, so a test can check both the amount and that it
    /// came only once.
    /// </summary>
    public readonly List<int> hits = new();

    public void ApplyDamage(int amount) => hits.Add(amount);
}

public sealed class ShotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so walls and flags left by one case do not
    /// reach the next.
    /// </summary>
    private readonly SmallTrainLevel level = new(1);

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The box is 1 unit thick and centred on the given point, so its near face lies half a unit
    /// closer: a wall at Z 50.5 is hit at 50. That is why the distances in these tests end in .5.
    /// </summary>
    private SceneObject Wall(Vector3 at, int layer = 0)
    {
        var wall = level.Game.Runtime.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
        return wall;
    }

    /// <summary>
    /// Builds a laser under a gun at the origin, with a separate marker. The marker starts at (1,
    /// 2, 3), off the beam, so a test can tell whether the sight has moved it. The player camera
    /// must be set on the controller, because the sight shows only while that camera is active.
    /// </summary>
    private (Aim3D Aim, SceneObject Laser, SceneObject Marker) Sight()
    {
        var r = level.Game.Runtime;
        var cam = r.CreateObject("PlayerCam");
        level.Controller.playerCam = cam;
        var gun = r.CreateObject("Gun");
        var laser = r.CreateObject("Laser", gun.Transform);
        laser.AddComponent<LineRenderer>();
        var marker = r.CreateObject("Marker");
        marker.Transform.Position = new Vector3(1f, 2f, 3f);
        var aim = gun.AddComponent<Aim3D>();
        aim.origin = laser.Transform;
        aim.aimObject = marker;
        return (aim, laser, marker);
    }

    [Fact]
    public void Aim3D_HitAt50Units_ScalesTheMarkerTo3_5AndPutsIt48UnitsFromTheBarrel()
    {
        var (aim, laser, marker) = Sight();
        // At scale 1 the marker grows by 0.07 per unit of distance, so a hit at 50 gives 50 × 0.07
        // = 3.5.
        aim.markerScale = 1f;
        Wall(new Vector3(0f, 0f, 50.5f));
        level.Game.Step(3);
        Assert.Equal(new Vector3(3.5f, 3.5f, 3.5f), marker.Transform.LocalScale, new Vector3Comparer(0.01f));
        // The marker stands 2 units short of the hit: 50 − 2 = 48.
        Assert.Equal(new Vector3(0f, 0f, 48f), marker.Transform.Position, new Vector3Comparer(0.01f));
        var line = laser.GetComponent<LineRenderer>()!;
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(marker.Transform.Position, line.GetPosition(1));
        Assert.Equal(0.1f, line.startWidth);
    }

    [Fact]
    public void Aim3D_LooksThroughLayers8And10()
    {
        var (_, _, marker) = Sight();
        Wall(new Vector3(0f, 0f, 10.5f), layer: 8);
        Wall(new Vector3(0f, 0f, 20.5f), layer: 10);
        Wall(new Vector3(0f, 0f, 30.5f), layer: 3);
        level.Game.Step(3);
        // The layer 3 wall is hit at 30, less 2 is 28. Stopping at layer 8 would give 8, and at
        // layer 10 would give 18.
        Assert.Equal(28f, marker.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void Aim3D_WithThePlayerCameraInactive_HidesTheLaserAndLeavesTheMarker()
    {
        var (_, laser, marker) = Sight();
        Wall(new Vector3(0f, 0f, 50.5f));
        level.Controller.playerCam!.SetActive(false);
        level.Game.Step(3);
        Assert.False(laser.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), marker.Transform.Position);
    }

    [Fact]
    public void Aim3D_OnAMiss_KeepsTheMarker_AndTheBeamGoesWhereTheBarrelPoints()
    {
        var (aim, laser, marker) = Sight();
        var wall = Wall(new Vector3(0f, 0f, 50.5f));
        level.Game.Step(3);
        var kept = marker.Transform.Position;
        level.Game.Runtime.Destroy(wall);
        // A quarter turn about Y swings the barrel from +Z to +X, so the beam's far end must move
        // to (RayLength, 0, 0) while the marker stays where the last hit put it.
        aim.origin!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        level.Game.Step(3);
        Assert.Equal(kept, marker.Transform.Position);
        var line = laser.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(Aim3D.RayLength, 0f, 0f), line.GetPosition(1), new Vector3Comparer(0.05f));
    }

    /// <summary>
    /// The markerScale is left at its default here. The hits lie at 10, 50 and 150, and each
    /// expected size is the distance times 0.0175, for example 50 × 0.0175 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 0.175f)]
    [InlineData(50.5f, 0.875f)]
    [InlineData(150.5f, 2.625f)]
    public void Aim3D_MarkerSize_FollowsTheDistance_AtTheGunViewsScale(float wallAt, float size)
    {
        var (_, _, marker) = Sight();
        Wall(new Vector3(0f, 0f, wallAt));
        level.Game.Step(3);
        Assert.Equal(size, marker.Transform.LocalScale.X, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aim3D_OnceTheLevelHasEnded_HidesLaserAndMarker(bool won)
    {
        var (_, laser, marker) = Sight();
        Wall(new Vector3(0f, 0f, 50.5f));
        level.Game.Step(3);
        // Both must be showing first, or the checks after the end of the level would pass without
        // proving anything.
        Assert.True(laser.ActiveSelf && marker.ActiveSelf);
        if (won) level.Controller.gameWin = true;
        else level.Controller.gameOver = true;
        level.Game.Step();
        Assert.False(laser.ActiveSelf);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// The shot's fields are filled in before the caller's next step, which is when it is traced.
    /// Without an explosion no impact object appears, leaving the shot itself as the only source of
    /// damage.
    /// </summary>
    private SceneObject Bullet(Vector3 at, Quaternion rotation, bool withExplosion = true)
    {
        var r = level.Game.Runtime;
        var impact = new CodeTemplate("Impact", o => o.AddComponent<DamageDealer>());
        var bullet = r.CreateObject("Bullet");
        bullet.Transform.SetPositionAndRotation(at, rotation);
        var trail = r.CreateObject("Trail", bullet.Transform).AddComponent<LineRenderer>();
        var shot = bullet.AddComponent<RayShoot>();
        shot.damage = 25;
        shot.targetTags = ["Enemy"];
        shot.Explosion = withExplosion ? impact : null;
        shot.Trail = trail;
        return bullet;
    }

    [Fact]
    public void RayShoot_ThatMisses_EndsItsImpactAndTracer10000UnitsAhead()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var bullet = Bullet(new Vector3(0f, 5f, 0f), rotation);
        level.Game.Step();
        var shot = bullet.GetComponent<RayShoot>()!;
        // The turn maps +Z to +X, so the end is about (10000, 5, 0). The tolerance of 0.05 allows
        // for float rounding at that length.
        var end = new Vector3(0f, 5f, 0f) + Vector3.Transform(Vector3.UnitZ, rotation) * 10000f;
        Assert.Equal(end, shot.AimPoint, new Vector3Comparer(0.05f));
        var impact = level.Game.Runtime.FindObject("Impact")!;
        Assert.Equal(end, impact.Transform.Position, new Vector3Comparer(0.05f));
        // The impact's own dealer must receive the shot's tags.
        Assert.Equal(["Enemy"], impact.GetComponent<DamageDealer>()!.targetTags);
        Assert.Equal(end, bullet.GetComponentInChildren<LineRenderer>()!.GetPosition(1), new Vector3Comparer(0.05f));
        level.Game.Seconds(1.05f);
        Assert.True(bullet.IsRemoved);
    }

    [Fact]
    public void RayShoot_Hit_SendsItsDamageToWhatItHit_WhateverItsTag()
    {
        var wall = Wall(new Vector3(0f, 0f, 30.5f));
        // This tag is not among the shot's targetTags, which hold only "Enemy", yet the wall must
        // still receive the 25.
        wall.Tag = "citizen";
        var log = wall.AddComponent<DamageLog>();
        Bullet(Vector3.Zero, Quaternion.Identity, withExplosion: false);
        level.Game.Step();
        Assert.Equal([25], log.hits);
    }

    [Fact]
    public void turretShoot_WhileShootIsHeld_LaunchesEveryFrame()
    {
        var r = level.Game.Runtime;
        var turret = r.CreateObject("Turret");
        var launcher = turret.AddComponent<WeaponLauncher>();
        // With a rate of zero no pause falls between shots, so ten held frames give ten launches.
        launcher.fireRate = 0f;
        launcher.bullet = new CodeTemplate("Blank", static _ => { });
        turret.AddComponent<WeaponTrigger>();
        turret.AddComponent<turretShoot>();
        var button = new VirtualButton("Shoot");
        VirtualInputService.Of(r).RegisterButton(button);
        level.Game.Step();
        // Press and release are stamped with the current frame count, so each must be called
        // between steps, as here. The five frames after the release add no shots.
        button.Press(r.Clock.FrameCount);
        level.Game.Step(10);
        Assert.Equal(10, launcher.ShotsFired);
        button.Release(r.Clock.FrameCount);
        level.Game.Step(5);
        Assert.Equal(10, launcher.ShotsFired);
    }
}
