/*
 * Checks the values GameManager.Instance starts with, and which of its fields a level start puts
 * back. The second test fills the fields, starts level 3 through the fixture and reads the same
 * reference again, so the reset has to happen on the existing object; a replaced instance would
 * leave the old values in view and fail.
 */
using System.Numerics;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.State;

public sealed class GameManagerTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;

    public void Dispose() => h.Dispose();

    [Fact]
    public void Instance_FirstUse_HasTheInitialValues_AndStaysTheSame()
    {
        var gm = GameManager.Instance;
        Assert.Equal(1, gm.gunNum);
        Assert.Equal(20f, gm.AimSmoothness);
        Assert.Equal(0.4f, gm.threatBarLimit);
        Assert.Equal(1000f, gm.heliTopSpeed);
        Assert.True(gm.firsttimetag);
        Assert.True(gm.addForceOnPlayer);
        Assert.Equal(string.Empty, gm.boolyesno);
        Assert.Equal(string.Empty, gm.link);
        Assert.Equal(Vector3.Zero, gm.hoverBoardRespawnPos);
        Assert.Equal(Vector3.Zero, gm.hoverBoardRespawnRot);
        Assert.False(gm.b_IsTimeEnable);
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void LevelStart_ResetsPerLevelFields_AndKeepsTheRest()
    {
        var gm = GameManager.Instance;
        // Each value written here differs from the one expected after a reset, so a field that the
        // level start misses shows up as a failure.
        gm.gunNum = 3;
        gm.countRates = 2;
        gm.trainSpeed = 7f;
        gm.innocentKilled = true;
        gm.targetsKilled = 12;
        gm.runTargetDead = 5;
        gm.showGameCrossHair = true;
        gm.trainHitWithBarrier = true;
        gm.stopCal = true;
        gm.mobileControls = false;
        gm.GameChances = 2;
        gm.checkPointCounter = 4;
        gm.allCheckPoints = true;
        gm.isPlayerDead = true;
        gm.targetDead = true;
        gm.remainingTarget = 3;
        gm.addForceOnPlayer = false;

        f.StartLevel(level: 3, unlocked: 3);

        Assert.False(gm.innocentKilled);
        Assert.Equal(0, gm.targetsKilled);
        Assert.False(gm.showGameCrossHair);
        Assert.False(gm.trainHitWithBarrier);
        Assert.False(gm.stopCal);
        Assert.True(gm.mobileControls);
        // This is the one checked field not written beforehand; starting level 3 gives it the
        // value 2.
        Assert.Equal(2, gm.selectedTrain);
        Assert.Equal(0, gm.GameChances);
        Assert.Equal(0, gm.checkPointCounter);
        Assert.False(gm.allCheckPoints);
        Assert.False(gm.isPlayerDead);
        Assert.Equal(0, gm.runTargetDead);
        Assert.False(gm.targetDead);
        Assert.Equal(0, gm.remainingTarget);
        Assert.True(gm.addForceOnPlayer);
        // These three must outlive a level start. The rating prompt, for one, depends on
        // countRates adding up over several levels.
        Assert.Equal(3, gm.gunNum);
        Assert.Equal(2, gm.countRates);
        Assert.Equal(7f, gm.trainSpeed);
    }
}
