/*
 * Checks prisoners walking between patrol points and an escape zone that loses the level, both in
 * a small yard built in code. Yard adds the ground, the patrol points and the trigger zone to a
 * SmallTrainLevel; Prisoner and Runner place actors in it, and the tests then step the game.
 * Patrol tests read positions or destPoint, while escape tests read gameOver, the Alert object and
 * pop-up 2.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Missions;

public sealed class PrisonEscapeTests
{
    /// <summary>A yard: flat ground, the given patrol points under the controller's spawn parent, an escape zone at (0, 0, 40).</summary>
    private static SmallTrainLevel Yard(params Vector3[] points) => new(extra: (level, r, s) =>
    {
        var ground = r.CreateObject("Ground", s);
        ground.Tag = "Ground";
        // A box one unit high centred at -0.5 has its top at y = 0, the height of the patrol
        // points.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
        var spawn = r.CreateObject("PatrolPoints", s);
        for (var i = 0; i < points.Length; i++) r.CreateObject("P" + i, spawn.Transform).Transform.Position = points[i];
        // Assigned even when no points were given, so the patrol then meets an empty parent and
        // not a null one.
        level.Controller.enemyRandomPosParent = spawn;
        var zone = r.CreateObject("EscapeZone", s);
        zone.Transform.Position = new Vector3(0f, 1f, 40f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, 6f);
        zone.AddComponent<prisonEscapeChecker>();
        // Starts inactive, so an active alert proves that the zone switched it on; lookups
        // therefore need includeInactive.
        r.CreateObject("Alert", zone.Transform).SetActive(false);
    });

    private static prisonerPatroling Prisoner(SmallTrainLevel level, Vector3 at, string tag = "Untagged")
    {
        var p = level.Game.Runtime.CreateObject("Prisoner");
        p.Tag = tag;
        p.Transform.Position = at;
        p.AddComponent<NavAgent>().speed = 4f;
        return p.AddComponent<prisonerPatroling>();
    }

    private static SceneObject Runner(SmallTrainLevel level, string name, string tag)
    {
        var obj = level.Probe(name, tag);
        return obj;
    }

    [Fact]
    public void Patrol_NeverPicksTheSamePointTwiceInARow_AndWalksBetweenTwoPointsBackAndForth()
    {
        using var level = Yard(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // A fixed seed makes the draws of patrol points the same on each run.
        level.Game.Runtime.Random.Reseed(7);
        var prisoner = Prisoner(level, new Vector3(0f, 0f, -5f));
        var visits = new List<int>();
        var last = -1;
        for (var frame = 0; frame < 60 * 40 && visits.Count < 6; frame++)
        {
            level.Game.Step();
            var x = prisoner.Transform.Position.X;
            // Within one unit of a point the prisoner counts as there: x = -9.5 gives 0, x = 9.5
            // gives 1 and x = 4 gives -1. Comparing with last enters a stay of many frames once.
            var at = x < -9f ? 0 : x > 9f ? 1 : -1;
            if (at >= 0 && at != last) visits.Add(last = at);
        }
        // As only changes of point are recorded, four entries such as 0,1,0,1 mean at least three
        // crossings of the yard.
        Assert.True(visits.Count >= 4, $"visited {string.Join(",", visits)}");
        for (var i = 1; i < visits.Count; i++) Assert.NotEqual(visits[i - 1], visits[i]);
    }

    [Fact]
    public void Patrol_ChoosesFreelyAmongOtherPoints()
    {
        using var level = Yard(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -10f));
        var prisoner = Prisoner(level, Vector3.Zero);
        level.Game.Step();
        var chosen = new List<int>();
        // Calling GotoNextPoint directly skips the walking, so 200 choices take no frames, and so
        // many draws make it very unlikely that one of the four points is missed by chance.
        for (var i = 0; i < 200; i++)
        {
            prisoner.GotoNextPoint();
            chosen.Add(prisoner.destPoint);
        }
        for (var i = 1; i < chosen.Count; i++) Assert.NotEqual(chosen[i - 1], chosen[i]);
        Assert.Equal(4, chosen.Distinct().Count());
    }

    [Fact]
    public void Patrol_WithOnePoint_WalksThereAndStays()
    {
        using var level = Yard(new Vector3(12f, 0f, 0f));
        var prisoner = Prisoner(level, Vector3.Zero);
        level.Game.Seconds(10f);
        // Height is cleared so that only the distance on the ground counts, with one unit allowed
        // for stopping short.
        Assert.InRange(Vector3.Distance(prisoner.Transform.Position with { Y = 0f }, new Vector3(12f, 0f, 0f)), 0f, 1f);
        Assert.Equal(0, prisoner.destPoint);
    }

    [Fact]
    public void Patrol_WithNoPoints_LeavesThePrisonerStanding()
    {
        using var level = Yard();
        var prisoner = Prisoner(level, new Vector3(3f, 0f, 3f));
        level.Game.Seconds(3f);
        Assert.Equal(new Vector3(3f, 0f, 3f), prisoner.Transform.Position);
    }

    [Fact]
    public void TwoEscapingInOneFrame_ShowTheAlert_AndLoseTheLevelOnce_SixSecondsLater()
    {
        using var level = Yard();
        var runner = Runner(level, "Runner", "run");
        var companion = Runner(level, "Companion", "companion");
        // Both are placed before any step, so the zone meets them in the same frame.
        runner.Transform.Position = companion.Transform.Position = new Vector3(0f, 1f, 40f);
        level.Game.Step(3);
        var alert = level.Game.Runtime.FindObject("Alert", includeInactive: true)!;
        Assert.True(alert.ActiveSelf);
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        // 5.8 seconds end just short of the six-second delay and the next 0.4 pass it, so the two
        // checks enclose the moment of the loss.
        level.Game.Seconds(5.8f);
        Assert.False(level.PopUps[2].ActiveSelf);
        level.Game.Seconds(0.4f);
        Assert.True(level.PopUps[2].ActiveSelf);
        Assert.Equal(0f, level.Game.Runtime.Clock.TimeScale);

        // a second loss would show the pop-up again
        level.PopUps[2].SetActive(false);
        // The pop-up stopped the clock; unless it runs again, a second delayed loss could not come
        // due and the last check would prove nothing.
        level.Game.Runtime.Clock.TimeScale = 1f;
        level.Game.Seconds(8f);
        Assert.False(level.PopUps[2].ActiveSelf);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("citizen")]
    [InlineData("Enemy")]
    public void OthersInTheZone_ChangeNothing(string tag)
    {
        using var level = Yard();
        var walker = Runner(level, "Walker", tag);
        walker.Transform.Position = new Vector3(0f, 1f, 40f);
        // Seven seconds outlast the six-second delay, so a loss that was only scheduled would show
        // as well.
        level.Game.Seconds(7f);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Game.Runtime.FindObject("Alert", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void EscapeAfterAWin_ChangesNothing()
    {
        using var level = Yard();
        // Set before the runner arrives, so the zone meets a level that is already won.
        level.Controller.gameWin = true;
        var runner = Runner(level, "Runner", "run");
        runner.Transform.Position = new Vector3(0f, 1f, 40f);
        level.Game.Seconds(7f);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Game.Runtime.FindObject("Alert", includeInactive: true)!.ActiveSelf);
    }
}
