using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Combat;

/// <summary>On level 1, a shot fired with the crosshair on a zombie hits that zombie, near or far, the gun car's roof included.</summary>
public sealed class CrosshairShotTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    public enum Range
    {
        /// <summary>Clinging to the gun car's roof, in front of (and around) the muzzle.</summary>
        Roof,
        /// <summary>Running at the train, a dozen units off the line.</summary>
        Near,
        /// <summary>Waiting in the field, about a hundred units ahead.</summary>
        Far,
    }

    [Theory]
    [InlineData(Range.Roof, 0f)]
    [InlineData(Range.Roof, 20f)]
    [InlineData(Range.Near, 20f)]
    [InlineData(Range.Far, 0f)]
    [InlineData(Range.Far, 25f)]
    public void ShotAtTheCrosshair_HitsTheZombieUnderIt(Range range, float trainSpeed)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        var zombie = Pick(range);
        var gm = GameManager.Instance;
        h.Follower(TestLevels.First).speed = trainSpeed;
        c.TrainSlider!.Value = trainSpeed / 50f;
        h.Input.TapKey(Key.C);
        h.Step();
        Assert.True(gm.showGameCrossHair);

        var hp = zombie.GetComponent<DamageManager>()!;
        var before = hp.HP;
        // the crosshair onto the zombie's chest, then the trigger in the same frame as the last look
        AimAt(c, zombie);
        h.Input.TapKey(Key.Space);
        var shotsBefore = c.weaponScript!.ShotsFired;
        for (var i = 0; i < 3 && c.weaponScript.ShotsFired == shotsBefore; i++)
        {
            AimAt(c, zombie);
            h.Step();
        }
        Assert.Equal(shotsBefore + 1, c.weaponScript.ShotsFired);
        var distance = Vector3.Distance(c.weaponScript.aimCamera!.Transform.Position, zombie.Transform.Position);
        Assert.True(hp.HP < before || zombie.IsRemovalPending || zombie.IsRemoved,
            $"{range} zombie {distance:0} units from the gun view, train at {trainSpeed}: HP {hp.HP} of {before}; the shot ended at {c.weaponScript.AimPoint}");
    }

    private SceneObject Pick(Range range)
    {
        var train = h.Get(TestLevels.Body(TestLevels.First)).Transform.Position;
        var zombies = h.Runtime.FindObjectsWithTag("Enemy").Where(z => z.GetComponent<DamageManager>() is not null).ToList();
        switch (range)
        {
            case Range.Far:
                return zombies.Where(z => Vector3.Distance(z.Transform.Position, train) > 80f)
                    .OrderBy(z => Vector3.Distance(z.Transform.Position, train)).First();
            case Range.Near:
            {
                var z = zombies.OrderBy(z => Vector3.Distance(z.Transform.Position, train)).First();
                z.GetComponent<NavAgent>()!.Warp(train + new Vector3(-12f, 0f, 10f));
                h.Step();
                return z;
            }
            default:
            {
                // the real boarding: brought beside the standing train, it runs, climbs and clings
                var z = zombies.OrderBy(z => Vector3.Distance(z.Transform.Position, train)).First();
                z.GetComponent<NavAgent>()!.Warp(train + new Vector3(-14f, 0f, 6f));
                h.Until(() => ZombieBody.OnPlace(z.GetComponent<Component>()!) && !IsSliding(z), 15f, what: "the zombie boards the train");
                return z;
            }
        }
    }

    private static bool IsSliding(SceneObject z) => z.Transform.LocalPosition.LengthSquared() > 0.01f;

    /// <summary>Turns the gun (the gun view's camera is on it) until the crosshair, the screen's centre, is on the zombie's chest.</summary>
    private static void AimAt(gameControler c, SceneObject zombie)
    {
        var gun = c.weaponScript!.Transform;
        var eye = c.weaponScript.aimCamera!.Transform;
        var chest = zombie.Transform.Position + new Vector3(0f, 1.1f, 0f);
        for (var i = 0; i < 40; i++)
        {
            var want = Vector3.Normalize(chest - eye.Position);
            var have = eye.Forward;
            var e = gun.LocalEulerAngles;
            gun.LocalEulerAngles = new Vector3(Signed(e.X) + Pitch(want) - Pitch(have), Signed(e.Y) + Yaw(want) - Yaw(have), 0f);
        }
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 57.29578f;

    private static float Pitch(Vector3 v) => -MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 57.29578f;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
