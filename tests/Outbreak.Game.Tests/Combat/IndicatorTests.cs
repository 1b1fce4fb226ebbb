/*
 * Checks the warning signs for enemies: the angle of the damage arrow, worked out from screen
 * positions and camera yaw, and the threat level that climbs frame by frame toward a set value.
 * The angle is tested as a plain calculation, the threat on bare objects whose tag decides the
 * range of that value.
 */
using System.Numerics;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Combat;

public sealed class IndicatorTests : IDisposable
{
    private readonly Harness game = new(noAds: true);
    private readonly CombatArena arena;

    public IndicatorTests() => arena = game.LoadCombatArena();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(180f, 1f, 0f, 90f)]    // target to the left, camera looking back: +90
    [InlineData(99.2f, 1f, 0f, 90f)]   // the ends themselves are -90
    [InlineData(274.1f, 1f, 0f, 90f)]
    [InlineData(0f, -1f, 0f, 90f)]     // target to the right: 180 - 90
    [InlineData(0f, 1f, 0f, -90f)]     // target to the left: the offset alone
    [InlineData(150f, -1f, 0f, 270f)]
    public void ArrowAngle_PointsFromTargetToArrow_TurnedByTheCameraYaw(float yaw, float arrowRightOfTarget, float dy, float expected)
    {
        // An arrow 100 to the right of the target gives -90 at yaw 0. With the camera looking
        // back, 180 is added, which makes 90; an arrow to the left goes from 90 to 270 in the same
        // way.
        var arrow = new Vector2(500f + arrowRightOfTarget * 100f, 300f + dy);
        var angle = damageArrows.ArrowAngle(arrow, new Vector2(500f, 300f), yaw);
        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void ThreatLevel_ClimbsAThousandthAFrame_AndStopsAtItsValue()
    {
        var enemy = game.Runtime.CreateObject("Enemy");
        var t = enemy.AddComponent<threatBarHandler>();
        game.Step();
        // Set after the first step, so that nothing done at start-up can overwrite the test's
        // values.
        t.setValue = 0.4f;
        t.threat = 0f;
        game.Step(100);
        Assert.Equal(0.1f, t.threat, 3);
        // 450 steps of 0.001 would reach 0.45, so the climb must have stopped; the upper bound
        // leaves room for one step past 0.4.
        game.Step(350);
        Assert.InRange(t.threat, 0.4f, 0.401f);
    }

    [Theory]
    [InlineData("bomber")]
    [InlineData("killer")]
    [InlineData("run")]
    public void ThreatOfKillersRunnersAndBombers_RisesToSevenToNineTenths_AndNeverFalls(string tag)
    {
        var enemy = game.Runtime.CreateObject("Enemy");
        enemy.Tag = tag;
        var t = enemy.AddComponent<threatBarHandler>();
        game.Step();
        Assert.InRange(t.setValue, 0.7f, 0.9f);
        var last = t.threat;
        // The level is compared with the previous frame's over 2400 frames, so even a brief dip
        // fails.
        for (var i = 0; i < 60 * 40; i++)
        {
            game.Step();
            Expect.AtLeast(t.threat, last);
            last = t.threat;
        }
        Assert.False(t.check);
    }

    [Fact]
    public void OrdinaryThreat_IsDrawnWithinTheLimit()
    {
        GameManager.Instance.threatBarLimit = 0.4f;
        var enemy = game.Runtime.CreateObject("Enemy");
        var t = enemy.AddComponent<threatBarHandler>();
        // One draw could fall under the limit by chance, so it is repeated 200 times.
        for (var i = 0; i < 200; i++) Assert.InRange(t.setEnemyThreat(), 0f, 0.4f);
    }
}
