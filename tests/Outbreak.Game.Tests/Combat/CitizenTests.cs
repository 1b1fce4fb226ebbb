/*
 * Plays citizens against zombies and the train: whom a zombie picks as its target, how it strikes
 * a citizen, and when a citizen waits, runs, is saved or dies. The arena's Citizen helper adds
 * each citizen to the controller's list, which zombies search and which a death shortens. Its
 * maxDist argument sets how near the train must be before a citizen runs by itself, so a small
 * value keeps one standing still. GameManager's innocentKilled records a death, and a wound or a
 * rescue leaves it false.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Combat;

public sealed class CitizenTests : IDisposable
{
    private readonly Harness game = new(noAds: true);
    private readonly CombatArena arena;

    public CitizenTests() => arena = game.LoadCombatArena();

    public void Dispose() => game.Dispose();

    // citizens far from the train and its zombie, east of both: only the distances to the zombie matter
    [Theory]
    [InlineData(new[] { 10f, 20f }, 1)]
    [InlineData(new[] { 20f, 10f }, 1)]
    [InlineData(new[] { 10f, 35f }, 0)]
    [InlineData(new[] { 30f }, -1)]
    [InlineData(new[] { 29.9f }, 0)]
    [InlineData(new[] { 5f, 29.99f, 30f }, 1)]
    public void ZombieSearch_TakesTheLastCitizenInTheListUnder30Units_ElseTheTrain(float[] distances, int chosen)
    {
        var zombieAt = new Vector3(-100f, 0f, 100f);
        // A maxDist of 1 keeps the citizens standing, so the distances still hold when the zombie
        // searches.
        var citizens = distances.Select(d => arena.Citizen(zombieAt + new Vector3(0f, 0f, -d), maxDist: 1f)).ToList();
        var zombie = game.Spawn("Zombie", zombieAt).GetComponent<zombieHandler2>()!;
        game.Step();
        // The later entry wins, not the nearer: {10, 20} and {20, 10} both give index 1. The limit
        // itself is excluded, so {5, 29.99, 30} also gives 1, and a lone citizen at 30 leaves the
        // train as target.
        Assert.Same(chosen < 0 ? arena.Train : citizens[chosen], zombie.mainTarget);
    }

    [Fact]
    public void ZombieAfterItsFirstBoardingAttempt_IgnoresCitizensComingNear()
    {
        var zombie = game.Spawn("Zombie", new Vector3(20f, 0f, 0f)).GetComponent<zombieHandler2>()!;
        // stopIteration marks the first boarding attempt, after which the zombie no longer looks
        // for another target.
        game.Until(() => zombie.stopIteration, 10f);
        // Three units is far inside the 30-unit search range, so distance can't be why the citizen
        // is ignored.
        arena.Citizen(zombie.Transform.Position + new Vector3(3f, 0f, 0f), maxDist: 1f);
        game.Seconds(1.5f);
        Assert.False(zombie.mainTarget!.CompareTag("citizen"));
    }

    [Fact]
    public void HuntingZombie_StopsAndStrikesAt2UnitsOfItsCitizen_WhoRunsForTheTrain()
    {
        // The train is 120 units away and maxDist is 10, so only being hurt can set this citizen
        // running.
        var citizen = arena.Citizen(new Vector3(-120f, 0f, 0f), maxDist: 10f);
        var zombie = game.Spawn("Zombie", new Vector3(-120f, 0f, 12f));
        var brain = zombie.GetComponent<zombieHandler2>()!;
        game.Until(() => zombie.GetComponent<Animator>()!.GetBool("attack"), 10f, what: "the zombie reaches its citizen");
        Assert.Same(citizen, brain.mainTarget);
        Assert.Equal(2f, brain.attackDist);
        Expect.AtMost(brain.currDist, 2f);
        Assert.True(zombie.GetComponent<NavAgent>()!.isStopped);
        // The attack animation starts before the hand connects, so the blow has to be waited for
        // separately.
        game.Until(() => citizen.GetComponent<citizenAI>()!.zombieAttacked, 5f, what: "a blow lands");
        Assert.True(citizen.GetComponent<DamageManager>()!.HP < 100);
        Assert.True(citizen.GetComponent<Animator>()!.GetBool("run"), "the hurt citizen runs for the train, far as it is");
    }

    [Fact]
    public void CitizenBeyondItsSight_Waits_UntilAShotSendsItRunning()
    {
        // At 50 units from the train with a maxDist of 40, the citizen has no reason of its own to
        // move.
        var citizen = arena.Citizen(new Vector3(50f, 0f, 0f), maxDist: 40f);
        game.Seconds(1f);
        var ai = citizen.GetComponent<citizenAI>()!;
        Assert.False(citizen.GetComponent<Animator>()!.GetBool("run"));
        Assert.True(citizen.GetComponent<NavAgent>()!.isStopped);

        var bullet = game.Runtime.Templates.Get("RayBullet")!;
        var from = new Vector3(50f, 1f, -20f);
        // The bullet starts 20 units to the side, at height 1, turned to fly straight at the
        // citizen.
        bullet.Instantiate(game.Runtime, from, Outbreak.Engine.Core.EulerMath.LookRotation(new Vector3(50f, 1f, 0f) - from, Vector3.UnitY), null);
        game.Step(2);
        // The shot wounds without killing, so the citizen can still run and no innocent death is
        // recorded.
        Assert.Equal(75, citizen.GetComponent<DamageManager>()!.HP);
        Assert.True(ai.zombieAttacked);
        Assert.True(citizen.GetComponent<Animator>()!.GetBool("run"));
        Assert.False(citizen.GetComponent<NavAgent>()!.isStopped);
        Assert.False(game.State.innocentKilled);
    }

    [Fact]
    public void CitizenReachingTheTrain_IsSavedAndDisappears_ButStaysInTheList()
    {
        // The train is about 22 units away, within the maxDist of 40, so the citizen sets off
        // without being hurt.
        var citizen = arena.Citizen(new Vector3(20f, 0f, 10f), maxDist: 40f);
        game.Until(() => !citizen.ActiveSelf, 15f, what: "the citizen gets on the train");
        // A saved citizen is switched off, not removed, so the controller's list still holds a
        // live object.
        Assert.False(citizen.IsRemoved);
        Assert.Contains(citizen, arena.Controller.citizens);
        Assert.True(citizen.GetComponent<citizenAI>()!.currDist <= 6f);
        Assert.False(game.State.innocentKilled);
    }

    [Fact]
    public void CitizenKilled_IsAnInnocentKilled_AndLeavesTheList()
    {
        var citizen = arena.Citizen(new Vector3(80f, 0f, 0f), maxDist: 1f);
        citizen.GetComponent<DamageManager>()!.ApplyDamage(100);
        // The death is recorded and the list shortened inside ApplyDamage itself, before a frame
        // runs; the object is removed a frame later.
        Assert.True(game.State.innocentKilled);
        Assert.DoesNotContain(citizen, arena.Controller.citizens);
        // A citizen's death must not count towards the level's target of kills.
        Assert.Equal(0, game.State.targetsKilled);
        Assert.NotNull(game.Runtime.FindObject("CitizenBlood"));
        game.Step();
        Assert.True(citizen.IsRemoved);
    }
}
