using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Game.Combat;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Train;

/// <summary>The gun, aimed by the player's own axes, can reach the dead that board the train.</summary>
public sealed class GunReachTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    /// <summary>Train levels over the whole campaign: the first, the one before the boards, one after them and the last.</summary>
    public static TheoryData<int> Levels => new(TestLevels.First, TestLevels.FirstRider - 1, TestLevels.Named("Level6"), TestLevels.Last);

    [Theory]
    [MemberData(nameof(Levels))]
    public void GunView_AimedAllTheWayDown_LooksBelowEveryBoardingPlace(int level)
    {
        var c = h.StartLevel(level);
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        h.Input.TapKey(Key.C);
        h.Step();
        Assert.True(GameManager.Instance.showGameCrossHair);
        h.Input.HoldAxis("Camera Y", -1f);
        h.Step(120);
        h.Input.ClearAllAxes();
        h.Step();

        var eye = c.weaponScript!.aimCamera!.Transform;
        var lowest = Elevation(eye.Forward);
        var places = handleTrainAttackPosition.Instance!.zombieAttackPositionsOnTrain;
        Assert.NotEmpty(places);
        foreach (var place in places)
        {
            // a boarder is struck at the chest
            var chest = place!.Transform.Position + new Vector3(0f, 1.1f, 0f);
            var needed = Elevation(Vector3.Normalize(chest - eye.Position));
            Assert.True(lowest <= needed, $"{place.Name}: the sight goes down to {lowest:0.0} degrees, the boarder needs {needed:0.0}");
        }
    }

    private static float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 57.29578f;

    // a stick held for half a second turns the gun as far at 30 frames a second as at 60 (it turned half as far)
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void HeldStick_TurnsTheGunByTime_NotByFrames(int framesPerSecond)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        h.Input.TapKey(Key.C);
        h.Step();
        var gun = c.weaponScript!.Transform;
        var before = gun.LocalEulerAngles.Y;

        h.Input.HoldAxis("Camera X", 0.5f);
        h.Runtime.Run(framesPerSecond / 2, 1f / framesPerSecond);
        h.Input.ClearAllAxes();

        var turned = gun.LocalEulerAngles.Y - before;
        // 0.5 of the stick at 1.5 degrees a 60th of a second, for half a second
        Assert.Equal(0.5f * 1.5f * 30f, turned, 0.5f);
    }
}
