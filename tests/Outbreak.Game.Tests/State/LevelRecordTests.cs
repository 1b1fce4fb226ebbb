/*
 * Checks that what a level does follows from its record in the content files. Two of the tests
 * edit a ContentCopy first and only then start a TrainLevelHarness on its directory, so the edit
 * is in place when the level starts; the briefing test runs on the harness's default content. Each
 * harness plays one level and is disposed before the next one starts. Expected values come from
 * Repository.Levels, the scene or the component itself where possible.
 */
using System.Numerics;
using Outbreak.Engine.Data;
using Outbreak.Engine.Physics;
using Outbreak.Game.Combat;
using Outbreak.Game.State.Levels;
using Outbreak.Game.Tests.Train;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.State;

/// <summary>A per-level rule is one field of the level's record: changing it needs no code and touches no other level.</summary>
public sealed class LevelRecordTests : IDisposable
{
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ZombieDamage_OneFieldOfTheLastLevel_DoublesItsBlowsAndNoOtherLevels()
    {
        var last = Repository.Levels.Levels[^1];
        // The comparison level has to be another train level, because Blows finds the hull through
        // trainBodies.
        var other = Repository.Levels.Levels.First(l => l.Kind == LevelKind.Train && l != last);
        content.AddToLevel(last.Name, "\"zombieDamage\": 2");

        // Both levels run from the same edited copy, so the second assertion shows that the field
        // stayed with its own level.
        Assert.Equal((2, 2), Blows(last.Number));
        Assert.Equal((1, 1), Blows(other.Number));
    }

    // the ratio of a zombie's blow to its damageAmountbyHand, on its hand and on the train's hull
    private (int OnHand, int OnHull) Blows(int level)
    {
        // A fresh harness per call keeps the damage of one measurement out of the next.
        using var h = new TrainLevelHarness(content.Dir);
        var c = h.Start(level);
        h.Step(2);
        var zombie = h.Runtime.FindComponents<zombieHandler2>().First();
        // Single throws unless exactly one dealer carries the hand tag, so a second tagged dealer
        // fails the test instead of being measured by chance.
        var hand = zombie.SceneObject.GetComponentsInChildren<DamageDealer>(includeInactive: true).Single(d => d.CompareTag(DamageDealer.HandTag));
        // Level numbers start at 1 and trainBodies at 0, so level 3 uses trainBodies[2].
        var hull = c.trainBodies[level - 1].GetComponentsInChildren<DamageManager>(includeInactive: true).Single(d => d.CompareTag(DamageManager.TrainTag));
        var before = hull.HP;
        // The test enables the collider and calls Contact itself. No step runs between the two HP
        // readings, so the drop belongs to this one blow.
        zombie.handcollider!.Enabled = true;
        Assert.True(hand.Contact(hull.GetComponent<Collider>()), "the blow lands");
        // Both ratios are whole-number divisions: with a damageAmountbyHand of 10, a hull losing
        // 20 HP gives 2, and one losing 19 would give 1.
        return (hand.damage / zombie.damageAmountbyHand, (int)(before - hull.HP) / zombie.damageAmountbyHand);
    }

    [Fact]
    public void Briefing_OnTheRealScene_IsTheTextTheLevelsRecordNames()
    {
        foreach (var story in new[] { 1, 2 })
        {
            var level = Repository.Levels.Levels.First(l => l.Story == story);
            using var h = new TrainLevelHarness();
            // The briefing must stay open here, since the reader's page index is what the next
            // lines inspect.
            h.Start(level.Number, closeBriefing: false);
            var reader = h.Runtime.FindComponent<Outbreak.Game.Frontend.BookReadingScript>(includeInactive: true)!;
            Assert.Equal(story, reader.i);
            Assert.Equal(level.Name, h.Controller.Level?.Name);
        }
    }

    [Fact]
    public void NewTrainLevel_WithACrowdAndAYardPlacedAnywhere_IsOneTemplateAndOneEntry()
    {
        var fixture = Repository.Fixture("yard-level");
        content.AddTemplate(Path.Combine(fixture, "yard.template.json"));
        content.AddLevel(File.ReadAllText(Path.Combine(fixture, "entry.json")));
        var output = new StringWriter();
        // The checker's output becomes the failure message, so a rejected template or entry
        // explains itself.
        Assert.True(ContentChecker.Run(content.Dir, output) == 0, output.ToString());
        // The added entry comes after the existing levels, so its 1-based number is their count
        // plus one.
        var level = Repository.Levels.Levels.Count + 1;

        using var h = new TrainLevelHarness(content.Dir);
        var c = h.Start(level);
        h.Seconds(3f);

        // the prisoners walk between the yard's own points, wherever the level put the yard
        var yard = h.Find("Levels/YardLevel/Yard");
        var points = h.Find("Levels/YardLevel/Yard/PatrolPoints");
        Assert.Same(points, c.enemyRandomPosParent);
        Assert.Equal(points.Transform.ChildCount, c.randomPos.Count);
        // The last patrol point is given in the yard's own coordinates and converted to world
        // space, so the check holds wherever the yard stands.
        var gate = c.randomPos[^1].Transform.Position;
        Assert.Equal(yard.Transform.TransformPoint(new Vector3(-52f, 0f, 70f)), gate, (a, b) => Vector3.Distance(a, b) < 0.01f);
        var prisoners = yard.GetComponentsInChildren<Outbreak.Game.Missions.prisonerPatroling>();
        // Assert.All passes on an empty collection, so this line keeps the next check from
        // succeeding with no prisoners.
        Assert.NotEmpty(prisoners);
        Assert.All(prisoners, p => Assert.True(c.randomPos.Min(q => Vector3.Distance(q.Transform.Position, p.agent!.destination)) < 0.5f, $"{p.SceneObject.Name} at {p.Transform.Position} heads for {p.agent!.destination}, points {string.Join(" ", c.randomPos.Select(q => q.Transform.Position))}"));
        // the crowd: the zombies and the waiting citizens of the level's own groups
        Assert.Equal(4, h.Find("Levels/YardLevel/Crowd").Transform.ChildCount);
        Assert.Equal(3, c.citizens.Count);
        Assert.False(c.gameOver);
    }
}
