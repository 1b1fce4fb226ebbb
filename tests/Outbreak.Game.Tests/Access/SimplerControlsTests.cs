using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Game.Combat;
using Outbreak.Game.Options;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Access;

/// <summary>The simpler controls on level 1: a turn lever that stays over, a gun view held on its key, and the aim assist.</summary>
public sealed class SimplerControlsTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void TurnToggle_KeepsTheLeverOverUntilTheKeyIsPressedAgain()
    {
        ProgramSettings.SetSwitch(h.Settings, ProgramSettings.TurnToggleKey, true);
        var c = h.Start(TestLevels.First);
        h.Input.TapKey(Key.D);
        h.Step(2);
        // long after a held key would have let it spring back
        h.Seconds(8f);
        Assert.Equal(1f, c.turnSlider!.value);
        // the other side flips it over
        h.Input.TapKey(Key.A);
        h.Step(2);
        Assert.Equal(c.turnSlider.minValue, c.turnSlider.value);
        // the same side again lets go, and the lever comes back as from a released key
        h.Input.TapKey(Key.A);
        h.Step(2);
        h.Seconds(6.5f);
        Assert.Equal(0f, c.turnSlider.value);
    }

    [Fact]
    public void GunViewHold_LastsWhileTheCameraKeyIsHeld()
    {
        ProgramSettings.SetSwitch(h.Settings, ProgramSettings.GunViewHoldKey, true);
        h.Start(TestLevels.First);
        h.Input.Hold(Key.C);
        h.Step(2);
        Assert.True(h.State.showGameCrossHair);
        h.Seconds(1f);
        Assert.True(h.State.showGameCrossHair);
        h.Input.Release(Key.C);
        h.Step(2);
        Assert.False(h.State.showGameCrossHair);
    }

    [Theory]
    // aim assist stored (null: never set), degrees off the gun's line, whether the gun turns toward it
    [InlineData(null, 4f, false)]
    [InlineData(true, 4f, true)]
    [InlineData(true, 20f, false)]
    [InlineData(false, 4f, false)]
    public void AimAssist_PullsGentlyTowardAZombieNearTheCrosshair_OnlyWhenOn(bool? assist, float offDegrees, bool pulls)
    {
        if (assist is { } on) ProgramSettings.SetSwitch(h.Settings, ProgramSettings.AimAssistKey, on);
        var c = h.Start(TestLevels.First);
        h.Input.TapKey(Key.C);
        h.Step(2);
        Assert.True(h.State.showGameCrossHair);
        var gun = c.weaponScript!.Transform;
        // a zombie standing still 30 m out, a little to the side of where the gun points
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, offDegrees * MathF.PI / 180f);
        var aimAt = gun.Position + Vector3.Transform(gun.Forward, side) * 30f;
        var zombie = h.Runtime.CreateObject("StillZombie");
        zombie.Tag = DamageManager.EnemyTag;
        zombie.AddComponent<DamageManager>();
        zombie.Transform.Position = aimAt - new Vector3(0f, 1.2f, 0f);
        var start = AngleTo(gun, aimAt);

        h.Step();
        var afterOne = AngleTo(gun, aimAt);
        h.Seconds(1f);
        var afterSecond = AngleTo(gun, aimAt);
        if (!pulls)
        {
            Assert.Equal(start, afterSecond, 3);
            return;
        }
        // gentle: a frame takes a small share of the way, a second most of it
        Assert.InRange(start - afterOne, 0.01f, start * 0.1f);
        Assert.True(afterSecond < start * 0.25f, $"{start}° → {afterSecond}°");
    }

    private static float AngleTo(Transform gun, Vector3 point)
    {
        var to = Vector3.Normalize(point - gun.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, gun.Forward), -1f, 1f)) * 180f / MathF.PI;
    }
}
