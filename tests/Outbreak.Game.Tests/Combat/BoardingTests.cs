/*
 * Sends zombies at the train in the combat arena and follows them from sighting it to running,
 * claiming one of four places, sliding onto it and striking the hull. The claims are shared in
 * posArray: the zombie handlers read it to choose a place, and setPositionEmpty on a place clears
 * its flag once no zombie hangs there. A zombie on board is a child of its place, which is how
 * CombatArena.OnTrain recognises it. The other tests cover a full train, a zombie that starts too
 * close, and the gun marker passed from one zombie to the next.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;

namespace Outbreak.Game.Tests.Combat;

public sealed class BoardingTests : IDisposable
{
    private readonly Harness game = new(noAds: true);
    private readonly CombatArena arena;

    public BoardingTests() => arena = game.LoadCombatArena();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The result is the zero-based index of the first false flag, so {true, false, true, false}
    /// gives 1, and 10 means that no place is free.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false, false }, 0)]
    [InlineData(new[] { true, false, true, false }, 1)]
    [InlineData(new[] { true, true, true, false }, 3)]
    [InlineData(new[] { true, true, true, true }, 10)]
    [InlineData(new[] { true, true, true, true, false }, 10)] // only the first four count
    public void VacancyCheck_ReturnsTheFirstFreePlace_Or10(bool[] flags, int expected)
    {
        arena.Places.posArray = flags;
        // Two separate handler classes make this check and must agree. No frame is run after
        // spawning, so neither zombie can claim a place and change the flags.
        var zombie = game.Spawn("Zombie", new Vector3(40f, 0f, 0f)).GetComponent<zombieHandler2>()!;
        var shambler = game.Spawn("Shambler", new Vector3(-40f, 0f, 0f)).GetComponent<zombieHandler>()!;

        Assert.Equal(expected, zombie.CheckVacantPositionOnTrain());
        Assert.Equal(expected, shambler.CheckVacantPositionOnTrain());
    }

    [Fact]
    public void Place_WithNothingUnderIt_ClearsItsOwnFlagNextFrame_AndKeepsItWhileAZombieHangsThere()
    {
        var place3 = arena.Places.zombieAttackPositionsOnTrain[2]!;
        // posNumber counts from 1 while posArray counts from 0, so place 3 owns flag 2.
        Assert.Equal(3, place3.GetComponent<setPositionEmpty>()!.posNumber);
        arena.Places.posArray[2] = true;
        game.Step();
        Assert.False(arena.Places.posArray[2]);

        var zombie = game.Spawn("Shambler", place3.Transform.Position);
        zombie.Transform.SetParent(place3.Transform);
        arena.Places.posArray[2] = true;
        // An empty place loses its flag within one frame, so three frames show that the child
        // zombie is what keeps it.
        game.Step(3);
        Assert.True(arena.Places.posArray[2]);
        zombie.GetComponent<DamageManager>()!.ApplyDamage(100);
        // The second frame leaves time for the dead zombie to be removed before the place looks
        // for it.
        game.Step(2);
        Assert.False(arena.Places.posArray[2]);
    }

    [Theory]
    [InlineData("Zombie")]
    [InlineData("Shambler")]
    public void ZombieInSight_RunsForTheTrain_AndAt7Point5ClaimsAPlaceAndSlidesOntoIt(string kind)
    {
        var zombie = game.Spawn(kind, new Vector3(30f, 0f, 0f));
        var anim = zombie.GetComponent<Animator>()!;
        game.Step(3);
        Assert.True(anim.GetBool("run"));
        // Boarding takes the agent away, after which the lookup may give null or a component
        // marked as removed; either one counts.
        game.Until(() => zombie.GetComponent<NavAgent>() is null || zombie.GetComponent<NavAgent>()!.IsRemoved, 15f, what: "the zombie reaches the train and gives up its agent");
        var dist = Vector2.Distance(new(zombie.Transform.Position.X, zombie.Transform.Position.Z), Vector2.Zero);
        // The claim comes on the first frame at 7.5 or nearer, so the distance can be a little
        // less by the ground covered in that frame.
        Assert.InRange(dist, 6.5f, 7.5f);
        Assert.True(CombatArena.OnTrain(zombie));
        Assert.True(anim.GetBool("attack"));
        // With four free places the first one, index 0, is taken.
        Assert.Same(arena.Places.zombieAttackPositionsOnTrain[0], zombie.Transform.Parent!.SceneObject);
        Assert.True(zombie.GetComponent<ZombieIndicator>()!.Enabled);

        game.Seconds(0.45f);
        Assert.True(zombie.Transform.LocalPosition.Length() > 3f, "the slide waits half a second");
        // Together with the 0.45 s above this makes 1.6 s, just over the half-second wait plus the
        // one-second slide.
        game.Seconds(1.15f);
        Assert.True(zombie.Transform.LocalPosition.Length() < 1e-3f, "and takes a second");
    }

    [Fact]
    public void GunMarker_OfAZombieThatWent_PointsAtTheNextOneToBoard()
    {
        var first = game.Spawn("Shambler", new Vector3(10f, 0f, 0f)).GetComponent<ZombieIndicator>()!;
        var second = game.Spawn("Shambler", new Vector3(-10f, 0f, 0f)).GetComponent<ZombieIndicator>()!;
        var gun = game.Runtime.CreateObject("Gun");
        gun.Transform.Position = new Vector3(0f, 3f, 0f);
        // Both zombies point at the same gun, and that is what makes them share one marker.
        first.gunPoint = second.gunPoint = gun.Transform;
        first.Enabled = true;
        var marker = first.imageOfIndicator!.SceneObject;
        Assert.True(marker.ActiveInHierarchy);
        first.GetComponent<DamageManager>()!.ApplyDamage(100);
        game.Step();
        // The marker is hidden rather than destroyed when its zombie dies, so the next zombie to
        // board can take it over.
        Assert.False(marker.ActiveSelf);

        second.Enabled = true;
        Assert.Same(marker, second.imageOfIndicator!.SceneObject);
        Assert.True(marker.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
        game.Step();
        // turned toward its new zombie, on the far side of the gun
        var toward = second.Transform.Position - marker.Transform.Position;
        // A positive dot product means the marker faces within 90 degrees of the second zombie.
        // The two stood at x 10 and -10, so a marker still turned to the first would give a
        // negative one. Height is dropped because only the heading matters.
        Assert.True(Vector3.Dot(marker.Transform.Forward, toward with { Y = 0f }) > 0f);
    }

    [Fact]
    public void FifthZombie_WaitsStrikingBesideAFullTrain_AndBoardsWhenAPlaceFrees()
    {
        var zombies = new List<SceneObject>();
        // The starting points differ in distance and side, from (12, -6) to (15, 6), so the four
        // don't come in along one line.
        for (var i = 0; i < 4; i++) zombies.Add(game.Spawn("Shambler", new Vector3(12f + i, 0f, -6f + i * 4f)));
        game.Until(() => zombies.TrueForAll(CombatArena.OnTrain), 15f, what: "four zombies board");
        game.Seconds(2f);

        var fifth = game.Spawn("Zombie", new Vector3(-25f, 0f, 0f));
        var brain = fifth.GetComponent<zombieHandler2>()!;
        game.Until(() => brain.currDist <= 7.5f && fifth.GetComponent<Animator>()!.GetBool("attack"), 15f, what: "the fifth reaches the train");
        game.Seconds(1f);
        Assert.False(CombatArena.OnTrain(fifth));
        Assert.Equal(handleTrainAttackPosition.NoPlace, brain.posNumber);
        // The agent is stopped but kept, unlike that of a zombie on board, as this one has yet to
        // claim a place.
        Assert.True(fifth.GetComponent<NavAgent>()!.isStopped);
        Assert.True(fifth.GetComponent<Animator>()!.GetBool("attack"));

        var shot = zombies[1];
        // Arrival order decides who hangs where, so the place is read from the parent, and before
        // the kill, while the zombie is still attached.
        var freed = shot.Transform.Parent!.SceneObject;
        shot.GetComponent<DamageManager>()!.ApplyDamage(100);
        game.Until(() => CombatArena.OnTrain(fifth), 0.2f, what: "the fifth boards as soon as a place frees");
        Assert.Same(freed, fifth.Transform.Parent!.SceneObject);
    }

    [Theory]
    [InlineData("Zombie")]
    [InlineData("Shambler")]
    public void ZombieFirstSeenWithinStrikingDistance_StaysIdle(string kind)
    {
        // Five units is already inside the 7.5 at which a place is claimed, so the zombie never
        // starts the run that leads to boarding.
        var zombie = game.Spawn(kind, new Vector3(5f, 0f, 0f));
        game.Seconds(2f);
        Assert.False(CombatArena.OnTrain(zombie));
        Assert.False(zombie.GetComponent<Animator>()!.GetBool("run"));
        Assert.False(zombie.GetComponent<Animator>()!.GetBool("attack"));
        Assert.Equal(600, arena.Hull.HP);
    }

    [Fact]
    public void ZombieOnTheTrain_StrikesTheHull_OnlyInTheMiddleOfEachSwing()
    {
        var zombie = game.Spawn("Zombie", new Vector3(20f, 0f, 0f));
        game.Until(() => CombatArena.OnTrain(zombie), 10f);
        game.Seconds(1.6f); // the slide
        var hand = zombie.GetComponent<zombieHandler2>()!.handcollider!;
        var before = arena.Hull.HP;
        var enabledFrames = 0;
        // This spans about five one-second swings; counting may begin anywhere in a swing, hence 4
        // to 6 blows below.
        const int frames = 300;
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            if (hand.Enabled) enabledFrames++;
        }
        // A blow costs the hull 6 hit points, so a loss of 30 is 5 blows; a remainder would mean
        // damage of another size.
        var blows = (before - arena.Hull.HP) / 6;
        Assert.Equal(0, (before - arena.Hull.HP) % 6);
        Assert.InRange(blows, 4, 6); // one blow per one-second swing
        // A quarter of 300 frames is 75, inside the allowed 60 to 100.
        Assert.InRange(enabledFrames, frames / 5, frames / 3); // the hand is live a quarter of each swing
    }
}
