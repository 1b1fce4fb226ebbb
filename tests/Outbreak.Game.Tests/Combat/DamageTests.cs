/*
 * Checks what a blow leads to: hit points, kill counts, blood bursts, the fill of the train's
 * health bar, and whom two kinds of zombie go for. Each test gets its own harness and an arena
 * with a kill target of 3, and most call ApplyDamage directly and then read the game state. A kill
 * is counted within the blow itself, while the tests look for the removal of the dead object only
 * after the next step.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Tests.Combat;

public sealed class DamageTests : IDisposable
{
    private readonly Harness game = new(noAds: true);
    private readonly CombatArena arena;

    /// <summary>
    /// The harness comes from a field initialiser, which runs before this body, so it is ready to
    /// load the arena.
    /// </summary>
    public DamageTests() => arena = game.LoadCombatArena(target: 3);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Kills_CountTowardTheTargetUpToIt_AndAllOfThemInTheTotal()
    {
        // Five kills against a target of 3: runTargetDead stops at 3 while targetsKilled goes on
        // to 5.
        for (var i = 0; i < 5; i++)
        {
            var z = game.Spawn(i % 2 == 0 ? "Zombie" : "Shambler", new Vector3(100f, 0f, i * 5f));
            z.GetComponent<DamageManager>()!.ApplyDamage(100);
            game.Step();
            Assert.True(z.IsRemoved);
        }
        Assert.Equal(3, game.State.runTargetDead);
        Assert.Equal(5, game.State.targetsKilled);
    }

    [Fact]
    public void DyingZombie_TakesNoFurtherHitInTheFrameOfItsDeath()
    {
        var z = game.Spawn("Zombie", new Vector3(100f, 0f, 0f));
        var dm = z.GetComponent<DamageManager>()!;
        // Three blows of 25 take 75 and leave the zombie alive. The fourth kills it, and the fifth
        // lands before a step has removed it, so it must neither push HP below 0 nor count a
        // second kill.
        for (var i = 0; i < 3; i++) dm.ApplyDamage(25);
        Assert.Equal(0, game.State.targetsKilled);
        dm.ApplyDamage(25);
        dm.ApplyDamage(25);
        Assert.Equal(0, dm.HP);
        Assert.Equal(1, game.State.targetsKilled);
        Assert.Equal(1, game.State.runTargetDead);
        Assert.NotNull(game.Runtime.FindObject("ZombieBlood"));
        Assert.NotNull(game.Runtime.FindObject("ZombieDeathBurst"));
        game.Step();
        Assert.True(z.IsRemoved);
    }

    [Fact]
    public void BloodBurst_IsPutAwayWhenDone_AndPlaysAgainWhereTheNextBlowLands()
    {
        var first = game.Spawn("Zombie", new Vector3(100f, 0f, 0f));
        var second = game.Spawn("Zombie", new Vector3(100f, 0f, 20f));
        first.GetComponent<DamageManager>()!.ApplyDamage(10);
        var burst = game.Runtime.FindObject("ZombieBlood")!.GetComponent<ParticleBurst>()!;
        var count = burst.Particles.Length;
        // The finished burst is switched off but not removed, which lets the next blow move the
        // same object and play it again.
        game.Until(() => !burst.SceneObject.ActiveSelf, 3f, what: "the burst put away");
        Assert.False(burst.SceneObject.IsRemoved);

        second.GetComponent<DamageManager>()!.ApplyDamage(10);
        Assert.True(burst.SceneObject.ActiveInHierarchy);
        Assert.Equal(second.Transform.Position + new Vector3(0f, 1.5f, 0f), burst.Transform.Position);
        Assert.Equal(count, burst.Particles.Length);
        // a blow while it still plays takes another burst
        first.GetComponent<DamageManager>()!.ApplyDamage(10);
        Assert.Equal(2, BurstSet.Of(game.Runtime).KeptOf(game.Runtime.Templates.Get("ZombieBlood")!));
    }

    [Fact]
    public void EnemyOfAnotherTag_CountsAsAKill_WithoutBlood()
    {
        var other = game.Runtime.CreateObject("Crate");
        other.Tag = "bomber";
        var dm = other.AddComponent<DamageManager>();
        // A blow equal to the hit points is enough to kill: 10 - 10 leaves 0.
        dm.HP = 10;
        dm.ApplyDamage(10);
        game.Step();
        Assert.True(other.IsRemoved);
        Assert.Equal(1, game.State.targetsKilled);
        Assert.Null(game.Runtime.FindObject("ZombieBlood"));
    }

    /// <summary>
    /// The fill is HP / 600 and is not clamped at the bottom, so -60 gives -0.1.
    /// </summary>
    [Theory]
    [InlineData(600, 1.0f)]
    [InlineData(300, 0.5f)]
    [InlineData(-60, -0.1f)]
    public void TrainHealthBar_FillsWithHitPointsOverTheFullHealth(int hp, float fill)
    {
        var bar = game.Runtime.CreateObject("Bar");
        var image = bar.AddComponent<Outbreak.Engine.UI.Image>();
        bar.AddComponent<playerHealthHandler>().totalHealth = 600f;
        game.Step();
        arena.Hull.HP = hp;
        game.Step();
        Assert.Equal(fill, image.fillAmount, 4);
    }

    [Fact]
    public void ShamblerBesideACitizen_IgnoresItAndRunsForTheTrain()
    {
        var citizen = arena.Citizen(new Vector3(40f, 0f, 2f), maxDist: 5f);
        // Both zombies start about 2.8 units from the citizen, so only their kind can explain why
        // one attacks it and the other runs past.
        var shambler = game.Spawn("Shambler", new Vector3(42f, 0f, 0f));
        var hunter = game.Spawn("Zombie", new Vector3(42f, 0f, 4f));
        game.Seconds(3f);
        var s = shambler.Transform.Position;
        // It started 42 units from the origin, so it must have covered at least 12 in the three
        // seconds.
        Assert.True(new Vector2(s.X, s.Z).Length() < 30f, "the shambler ran toward the train");
        Assert.Same(citizen, hunter.GetComponent<zombieHandler2>()!.mainTarget);
        Assert.True(citizen.GetComponent<citizenAI>()!.zombieAttacked, "the hunter struck the citizen");
    }
}
