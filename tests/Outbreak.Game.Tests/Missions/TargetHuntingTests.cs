/*
 * Small scenes are built by hand on the ground that Street lays, and each test adds just the
 * objects and components it needs. A test sets up its objects, runs a frame or some seconds so
 * that the components act, and then checks the scene, the level's controller or the shared
 * GameManager. Contacts are made by sending a tagged probe to a place with Visit.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Missions;

public sealed class TargetHuntingTests
{
    /// <summary>
    /// The box is 1 high with its centre at -0.5, so its top lies at y = 0 and it reaches 60 units
    /// each way from the origin.
    /// </summary>
    private static SmallTrainLevel Street() => new(extra: static (_, r, s) =>
    {
        var ground = r.CreateObject("Ground", s);
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
    });

    public enum Ending { Removed, Deactivated, ComponentDisabled }

    /// <summary>
    /// The next member wakes however the current one ends: destroyed, switched off as an object, or
    /// with only its link component disabled.
    /// </summary>
    [Theory]
    [InlineData(Ending.Removed)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ComponentDisabled)]
    public void ChainMember_Ending_ActivatesTheNextMember(Ending ending)
    {
        using var level = Street();
        var rt = level.Runtime;
        var second = rt.CreateObject("Enemy2");
        second.SetActive(false);
        var first = rt.CreateObject("Enemy1");
        var link = first.AddComponent<nextEnemy>();
        link.nextObject = second;
        level.Step();
        // Checked after a full frame with the first member alive, so the later activation can only
        // come from its ending.
        Assert.False(second.ActiveSelf);

        switch (ending)
        {
            case Ending.Removed: rt.Destroy(first); break;
            case Ending.Deactivated: first.SetActive(false); break;
            case Ending.ComponentDisabled: link.Enabled = false; break;
        }
        level.Step();
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void Victim_TouchedByTheKnife_DiesAndTheLevelIsLost()
    {
        using var level = Street();
        var rt = level.Runtime;
        var victim = rt.CreateObject("Victim");
        victim.Transform.Position = new Vector3(5f, 1f, 5f);
        victim.AddComponent<Rigidbody>().isKinematic = true;
        victim.AddComponent<CapsuleCollider>();
        var anim = victim.AddComponent<Animator>();
        victim.AddComponent<targetHandler>();
        var knife = level.Probe("Knife", "knife");
        // As a trigger the knife overlaps the victim and is reported as a touch without pushing it
        // away.
        knife.GetComponent<BoxCollider>()!.isTrigger = true;
        level.Step();
        Assert.False(level.Controller.gameOver);

        level.Visit(knife, new Vector3(5f, 1f, 5f));
        Assert.True(level.Controller.gameOver);
        Assert.True(level.PopUps[2].ActiveSelf);
        Assert.True(anim.GetTrigger("death"));
    }

    /// <summary>
    /// The probe is again a trigger sent to the same spot and only its tag is different, so the tag
    /// decides whether the level is lost.
    /// </summary>
    [Fact]
    public void Victim_TouchedBySomethingElse_LivesOn()
    {
        using var level = Street();
        var victim = level.Runtime.CreateObject("Victim");
        victim.Transform.Position = new Vector3(5f, 1f, 5f);
        victim.AddComponent<Rigidbody>().isKinematic = true;
        victim.AddComponent<CapsuleCollider>();
        victim.AddComponent<targetHandler>();
        var stick = level.Probe("Stick", "Untagged");
        stick.GetComponent<BoxCollider>()!.isTrigger = true;
        level.Step();
        level.Visit(stick, new Vector3(5f, 1f, 5f));
        Assert.False(level.Controller.gameOver);
    }

    /// <summary>
    /// At speed 6 the first 20 units take about 3.4 s of the 6 allowed. The target then moves some
    /// 36 units away, about 6 s of the 8, so the runner arrives only if it follows the target's
    /// present place and not the first one.
    /// </summary>
    [Fact]
    public void Runner_ChasesItsTargetWhereverItGoes()
    {
        using var level = Street();
        var rt = level.Runtime;
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(20f, 0f, 0f);
        var runner = rt.CreateObject("Runner");
        runner.AddComponent<NavAgent>().speed = 6f;
        runner.AddComponent<runAI>().targetToFollew = target;
        level.Seconds(6f);
        // Height is dropped from the runner's position so that only the distance over the ground
        // counts.
        Assert.True(Vector3.Distance(runner.Transform.Position with { Y = 0f }, target.Transform.Position) < 1.5f);
        target.Transform.Position = new Vector3(-15f, 0f, 10f);
        level.Seconds(8f);
        Assert.True(Vector3.Distance(runner.Transform.Position with { Y = 0f }, target.Transform.Position) < 1.5f);
    }

    /// <summary>
    /// Both the level's record and the showtag request are needed; either alone leaves the labels
    /// hidden and firsttimetag still set.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Labels_PopUpOnlyInTheLevelWhoseRecordAsks_WhenAsked_AndOncePerRun(bool labelsLevel, bool showtag, bool popsUp)
    {
        using var level = Street();
        var rt = level.Runtime;
        level.Controller.Levels = FixtureLevels.Trains(1, _ => labelsLevel ? "\"labels\": true" : null);
        var labels = new SceneObject[8];
        for (var i = 0; i < 8; i++)
        {
            labels[i] = rt.CreateObject("tag" + (i + 1));
            // The labels start shrunk to nothing, so a full scale of one can only come from the
            // pop-up.
            labels[i].Transform.LocalScale = Vector3.Zero;
        }
        rt.CreateObject("Labels").AddComponent<tagScrript>();
        GameManager.Instance.showtag = showtag;
        level.Seconds(2f);
        Assert.Equal(popsUp, labels.All(l => l.Transform.LocalScale == Vector3.One));
        Assert.Equal(!popsUp, GameManager.Instance.firsttimetag);
        if (!popsUp) return;

        // they stand for 4 s, then shrink away over 1 s, and do not come back in this run
        level.Seconds(5.5f);
        Assert.All(labels, l => Assert.Equal(Vector3.Zero, l.Transform.LocalScale));
        // Asking a second time changes nothing, because firsttimetag was cleared by the first
        // showing.
        GameManager.Instance.showtag = true;
        level.Seconds(3f);
        Assert.All(labels, l => Assert.Equal(Vector3.Zero, l.Transform.LocalScale));
    }
}
