/*
 * Checks how a damage dealer reacts to touching a collider, by calling Contact directly instead of
 * letting physics find the overlap. Dealer and Target build the two sides in a bare runtime, and a
 * DamageRecorder on the target keeps every amount that reaches it. The dealer's tag decides its
 * lifetime: an ordinary one is spent by its first hit, while one tagged HandTag stays for further
 * blows. Frames are run only where removal or elapsed time matters.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Kit.Weapons;

public sealed class DamageDealerTests
{
    /// <summary>
    /// Puts a trigger box and a dealer worth 25 damage on one object. The tag, fields and collider
    /// are in place before Attach, so the dealer starts fully configured. The collider is returned
    /// so that a test can switch the attack off.
    /// </summary>
    private static (DamageDealer Dealer, BoxCollider Attack) Dealer(GameRuntime runtime, string tag, params string[] ignore)
    {
        var obj = runtime.CreateObject("dealer");
        obj.Tag = tag;
        var attack = obj.AddComponent<BoxCollider>();
        attack.isTrigger = true;
        var dealer = new DamageDealer { damage = 25, ignoreTags = ignore };
        obj.Attach(dealer);
        return (dealer, attack);
    }

    private static (DamageRecorder Recorder, Collider Body) Target(GameRuntime runtime, string tag)
    {
        var obj = runtime.CreateObject("target");
        obj.Tag = tag;
        return (obj.AddComponent<DamageRecorder>(), obj.AddComponent<CapsuleCollider>());
    }

    [Fact]
    public void Contact_SendsApplyDamageOnce_AndRemovesTheDealer()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, _) = Dealer(runtime, "Untagged");
        var (recorder, body) = Target(runtime, "Enemy");
        var (other, otherBody) = Target(runtime, "Enemy");

        // Only the first call may count. The repeat on the same body and the touch of a second
        // enemy both come before any frame has run, so the dealer must refuse them itself and not
        // rely on having been removed.
        Assert.True(dealer.Contact(body));
        Assert.False(dealer.Contact(body));
        Assert.False(dealer.Contact(otherBody));
        runtime.Step(1f / 60f);

        Assert.Equal(new[] { 25 }, recorder.Amounts);
        Assert.Empty(other.Amounts);
        Assert.True(dealer.SceneObject.IsRemoved);
    }

    [Fact]
    public void Contact_KeepsTheHandDealer_ForEveryBlow()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, _) = Dealer(runtime, DamageDealer.HandTag);
        var (recorder, body) = Target(runtime, "train");

        dealer.Contact(body);
        // A frame passes between the blows, making them two separate hits on the same target.
        runtime.Step(1f / 60f);
        dealer.Contact(body);
        runtime.Step(1f / 60f);

        Assert.Equal(new[] { 25, 25 }, recorder.Amounts);
        Assert.False(dealer.SceneObject.IsRemoved);
    }

    /// <summary>
    /// An ignored tag always loses, and the dealer's own tag is spared even with both lists empty.
    /// An empty target list admits the rest, so "train" is hurt when only "citizen" is ignored; a
    /// filled list admits only its own tags.
    /// </summary>
    [Theory]
    [InlineData("citizen", new[] { "citizen", "Enemy" }, new string[0], false)]
    [InlineData("hand", new string[0], new string[0], false)] // its own tag
    [InlineData("train", new[] { "citizen" }, new string[0], true)]
    [InlineData("citizen", new string[0], new[] { "Enemy" }, false)] // not a target
    [InlineData("Enemy", new string[0], new[] { "Enemy" }, true)]
    public void Contact_HurtsOnlyTagsThatAreTargetedAndNotIgnored(string touchedTag, string[] ignore, string[] targets, bool hurt)
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, _) = Dealer(runtime, DamageDealer.HandTag, ignore);
        dealer.targetTags = targets;
        var (recorder, body) = Target(runtime, touchedTag);

        Assert.Equal(hurt, dealer.Contact(body));
        // No frame has run since Contact, so the damage must arrive within the call.
        Assert.Equal(hurt ? 1 : 0, recorder.Amounts.Count);
    }

    [Fact]
    public void Contact_DoesNothing_WhileTheAttackColliderIsDisabled()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, attack) = Dealer(runtime, DamageDealer.HandTag);
        var (recorder, body) = Target(runtime, "train");

        // The one recorded hit has to come from the second call, which also shows that the blocked
        // attempt doesn't use up the dealer.
        attack.Enabled = false;
        dealer.Contact(body);
        attack.Enabled = true;
        dealer.Contact(body);

        Assert.Single(recorder.Amounts);
    }

    [Fact]
    public void Contact_ShowsTheHitEffectForThreeSeconds()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, _) = Dealer(runtime, DamageDealer.HandTag);
        // The builder adds nothing to the effect; its name is enough to find the spawned object
        // later.
        dealer.hitEffect = new CodeTemplate("blood", _ => { });
        dealer.Transform.Position = new System.Numerics.Vector3(4f, 1f, 2f);
        var (_, body) = Target(runtime, "citizen");

        dealer.Contact(body);
        var fx = runtime.FindObject("blood")!;
        Assert.Equal(dealer.Transform.Position, fx.Transform.Position);

        // 170 frames are about 2.83 s and 190 about 3.17 s, so removal is pinned to three seconds
        // with ten frames to spare on either side.
        runtime.Run(170, 1f / 60f);
        Assert.False(fx.IsRemoved);
        runtime.Run(20, 1f / 60f);
        Assert.True(fx.IsRemoved);
    }

    [Fact]
    public void Contact_HurtsObjectsWithoutReceiver_Silently()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var (dealer, _) = Dealer(runtime, "Untagged");
        var wall = runtime.CreateObject("wall-without-receiver").AddComponent<BoxCollider>();
        wall.SceneObject.Tag = "Ground";

        // A hit counts even if nobody listens for it. The log is searched for the wall's unusual
        // name, so unrelated entries can't fail the test.
        Assert.True(dealer.Contact(wall));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("wall-without-receiver"));
    }
}
