/*
 * Drives a killer through its wait, knife and kill on a small flat level, without the real mission
 * scenes. Each test builds the level with Street, places a killer with MakeKiller, sets the flags
 * that permit a strike, then steps time and reads the knife's renderer, the animator's bools and
 * the controller's gameOver. The last test lets an alarm and a stalking component set those flags
 * instead, so it covers the chain from the train's arrival to the loss.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Missions;

public sealed class KillerTests
{
    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at height 0, where the killer and the
    /// victim stand.
    /// </summary>
    private static SmallTrainLevel Street() => new(extra: static (_, r, s) =>
    {
        var ground = r.CreateObject("Ground", s);
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
    });

    private sealed record Killer(SceneObject Obj, enemyAI Ai, NavAgent Agent, Animator Anim, MeshRenderer Knife);

    /// <summary>
    /// The blade starts disabled, so a test can read Enabled as "the knife is drawn". One frame is
    /// stepped before returning, so times measured by the tests start after it.
    /// </summary>
    private static Killer MakeKiller(SmallTrainLevel level, bool threatBar = true)
    {
        var rt = level.Game.Runtime;
        var obj = rt.CreateObject("Killer");
        obj.Tag = "killer";
        var agent = obj.AddComponent<NavAgent>();
        var anim = obj.AddComponent<Animator>();
        if (threatBar) obj.AddComponent<threatBarHandler>();
        var ai = obj.AddComponent<enemyAI>();
        var knife = rt.CreateObject("Knife", obj.Transform);
        knife.Tag = "knife";
        var blade = knife.AddComponent<MeshRenderer>();
        blade.Enabled = false;
        level.Game.Step();
        return new Killer(obj, ai, agent, anim, blade);
    }

    [Fact]
    public void Killer_NotAllowedToStrike_KeepsWatching_AndNeverAttacks()
    {
        using var level = Street();
        var k = MakeKiller(level);
        // The agent is stopped but killTarget stays unset, so this shows that standing still does
        // not by itself start an attack.
        k.Agent.isStopped = true;
        level.Game.Seconds(30f);
        Assert.False(k.Ai.Attacking);
        Assert.False(k.Knife.Enabled);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }

    [Fact]
    public void Killer_AllowedAndStopped_WaitsFourToNineSeconds_DrawsTheKnife_AndTheLevelIsLost()
    {
        using var level = Street();
        var k = MakeKiller(level);
        k.Ai.killTarget = true;
        k.Agent.isStopped = true;
        // A value of -1 means "not seen yet"; the checks below record the first frame of each
        // event and ignore later ones.
        var knifeAt = -1f;
        var lostAt = -1f;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            level.Game.Step();
            var t = (frame + 1) / 60f;
            if (knifeAt < 0f && k.Knife.Enabled) knifeAt = t;
            if (lostAt < 0f && level.PopUps[2].ActiveSelf) lostAt = t;
        }
        Assert.True(k.Anim.GetBool("idle"));
        Assert.True(k.Anim.GetBool("attack"));
        Assert.InRange(knifeAt, 5f, 10.05f);
        // The loss is timed from the knife, not from the start: a knife at 7 s must bring the
        // pop-up between 9.95 and 10.05 s. Even the latest case, 10.05 + 3.05 = 13.1 s, fits in
        // the 20 s loop.
        Assert.InRange(lostAt - knifeAt, 2.95f, 3.05f);
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Player.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Killer_WhoseTargetIsDead_OrWithoutThreatBar_StaysIdle(bool threatBar, bool targetDead)
    {
        using var level = Street();
        var k = MakeKiller(level, threatBar);
        k.Ai.killTarget = true;
        k.Agent.isStopped = true;
        GameManager.Instance.targetDead = targetDead;
        level.Game.Seconds(30f);
        // Attacking does become true in both rows; what stays away is the knife and the loss.
        Assert.True(k.Ai.Attacking);
        Assert.True(k.Anim.GetBool("idle"));
        Assert.False(k.Knife.Enabled);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }

    [Fact]
    public void Killer_ShotBeforeTheKnife_DoesNotLoseTheLevel()
    {
        using var level = Street();
        var k = MakeKiller(level);
        k.Ai.killTarget = true;
        k.Agent.isStopped = true;
        level.Game.Seconds(2f);
        // Removed at 2 s, ahead of the earliest knife at 5 s; the 15 s that follow outlast the
        // latest loss at about 13.1 s.
        level.Game.Runtime.Destroy(k.Obj);
        level.Game.Seconds(15f);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }

    [Fact]
    public void Stalker_AlarmedByTheTrain_WalksToItsVictim_HaltsBesideIt_AndStrikes()
    {
        using var level = Street();
        var rt = level.Game.Runtime;
        var victim = rt.CreateObject("Victim");
        victim.Transform.Position = new Vector3(12f, 0f, 0f);
        var k = MakeKiller(level);
        var stalker = k.Obj.AddComponent<stalkVictim>();
        stalker.victim = victim;
        var alarm = level.Trigger<missionAlarm>("Alarm", new Vector3(0f, 0f, 100f));
        alarm.stalkers = [stalker];
        var train = level.Probe("TrainBody", "train");
        level.Game.Seconds(5f);
        // Height is zeroed before comparing, so settling on the ground does not count as walking;
        // the killer must still be at the origin while the train is away.
        Assert.Equal(Vector3.Zero, k.Obj.Transform.Position with { Y = 0f });

        level.Visit(train, new Vector3(0f, 0f, 100f));
        Assert.True(k.Ai.killTarget);
        level.Game.Seconds(8f);
        Assert.True(k.Agent.isStopped);
        // The victim is 12 units off, so the killer must have covered at least 10.4 of them before
        // it halted.
        Assert.InRange(Vector3.Distance(k.Obj.Transform.Position with { Y = 0f }, victim.Transform.Position), 0f, 1.6f);
        level.Game.Seconds(12f);
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }
}
