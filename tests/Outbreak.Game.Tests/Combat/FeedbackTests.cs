/*
 * Checks the short-lived feedback of a shot and of a kill on a real level. Each test notes or
 * knows the resting state, triggers the effect, steps one frame to see it at work, then waits a
 * fraction of a second and expects the resting state back exactly.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Combat;

/// <summary>What a shot and a kill look like on level 1: the muzzle flash and recoil, the counter's pulse.</summary>
public sealed class FeedbackTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Shot_FlashesAtTheMuzzle_AndKicksTheBarrelBack_ThatRecovers()
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        var gun = c.weaponScript!;
        var barrel = gun.muzzle!.Transform.Parent!;
        // Read before the shot, since the recoil moves the barrel itself and this is the only
        // record of where it must return.
        var rest = barrel.LocalPosition;
        Assert.True(gun.Fire());
        h.Step();
        Assert.NotNull(gun.muzzle.Transform.Find("MuzzleFlash"));
        Assert.True(barrel.LocalPosition.Z < rest.Z - 0.05f, "the barrel kicks back");
        h.Seconds(0.3f);
        Assert.Equal(rest, barrel.LocalPosition);
        Assert.Null(gun.muzzle.Transform.Find("MuzzleFlash"));
    }

    [Fact]
    public void Kill_SwellsTheTargetCounter_WhichSettlesAgain()
    {
        var c = h.Start(TestLevels.First);
        h.Step();
        var counter = c.targetText!.Transform;
        var zombie = h.Runtime.FindObjectsWithTag(DamageManager.EnemyTag)[0];
        zombie.GetComponent<DamageManager>()!.ApplyDamage(100);
        h.Step();
        // A blow of 100 kills one zombie, and levelTargets is indexed from 0, so level 1 reads its
        // first entry.
        Assert.Equal("1/" + c.levelTargets[0], c.targetText.text);
        Assert.True(counter.LocalScale.X > 1.2f);
        h.Seconds(0.4f);
        Assert.Equal(Vector3.One, counter.LocalScale);
    }
}
