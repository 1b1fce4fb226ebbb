using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;

namespace Outbreak.Game.Tests.Combat;

public sealed class DamageTests : IDisposable
{
    private readonly CombatArena arena = new(target: 3);

    public void Dispose() => arena.Dispose();

    [Fact]
    public void Kills_CountTowardTheTargetUpToIt_AndAllOfThemInTheTotal()
    {
        for (var i = 0; i < 5; i++)
        {
            var z = arena.Spawn(i % 2 == 0 ? "Zombie" : "Shambler", new Vector3(100f, 0f, i * 5f));
            z.GetComponent<DamageManager>()!.ApplyDamage(100);
            arena.Step();
            Assert.True(z.IsRemoved);
        }
        Assert.Equal(3, arena.State.runTargetDead);
        Assert.Equal(5, arena.State.targetsKilled);
    }

    [Fact]
    public void DyingZombie_TakesNoFurtherHitInTheFrameOfItsDeath()
    {
        var z = arena.Spawn("Zombie", new Vector3(100f, 0f, 0f));
        var dm = z.GetComponent<DamageManager>()!;
        for (var i = 0; i < 3; i++) dm.ApplyDamage(25);
        Assert.Equal(0, arena.State.targetsKilled);
        dm.ApplyDamage(25);
        dm.ApplyDamage(25);
        Assert.Equal(0, dm.HP);
        Assert.Equal(1, arena.State.targetsKilled);
        Assert.Equal(1, arena.State.runTargetDead);
        Assert.NotNull(arena.Runtime.FindObject("ZombieBlood"));
        Assert.NotNull(arena.Runtime.FindObject("ZombieDeathBurst"));
        arena.Step();
        Assert.True(z.IsRemoved);
    }

    [Fact]
    public void EnemyOfAnotherTag_CountsAsAKill_WithoutBlood()
    {
        var other = arena.Runtime.CreateObject("Crate");
        other.Tag = "bomber";
        var dm = other.AddComponent<DamageManager>();
        dm.HP = 10;
        dm.ApplyDamage(10);
        arena.Step();
        Assert.True(other.IsRemoved);
        Assert.Equal(1, arena.State.targetsKilled);
        Assert.Null(arena.Runtime.FindObject("ZombieBlood"));
    }

    [Theory]
    [InlineData(600, 1.0f)]
    [InlineData(300, 0.5f)]
    [InlineData(-60, -0.1f)]
    public void TrainHealthBar_FillsWithHitPointsOverTheFullHealth(int hp, float fill)
    {
        var bar = arena.Runtime.CreateObject("Bar");
        var image = bar.AddComponent<Outbreak.Engine.UI.Image>();
        bar.AddComponent<playerHealthHandler>().totalHealth = 600f;
        arena.Step();
        arena.Hull.HP = hp;
        arena.Step();
        Assert.Equal(fill, image.fillAmount, 4);
    }

    [Fact]
    public void ShamblerBesideACitizen_IgnoresItAndRunsForTheTrain()
    {
        var citizen = arena.Citizen(new Vector3(40f, 0f, 2f), maxDist: 5f);
        var shambler = arena.Spawn("Shambler", new Vector3(42f, 0f, 0f));
        var hunter = arena.Spawn("Zombie", new Vector3(42f, 0f, 4f));
        arena.Seconds(3f);
        var s = shambler.Transform.Position;
        Assert.True(new Vector2(s.X, s.Z).Length() < 30f, "the shambler ran toward the train");
        Assert.Same(citizen, hunter.GetComponent<zombieHandler2>()!.mainTarget);
        Assert.True(citizen.GetComponent<citizenAI>()!.zombieAttacked, "the hunter struck the citizen");
    }
}
