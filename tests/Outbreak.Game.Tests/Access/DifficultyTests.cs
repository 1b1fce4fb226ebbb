using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Game.Frontend;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Access;

/// <summary>The difficulty on the real level scene: Normal (and no choice at all) is the game as built; Easy and Hard move each figure their way.</summary>
public sealed class DifficultyTests
{
    public static TheoryData<string?, int> Cases => new()
    {
        // stored difficulty, expected sign of the change (0: none)
        { null, 0 },
        { "normal", 0 },
        { "easy", -1 },
        { "hard", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Difficulty_MovesKillTargetZombieSpeedAndHullDamage(string? stored, int way)
    {
        using var h = new Harness(noAds: true);
        if (stored is not null) h.Settings.SetString(DifficultyRules.Key, stored);
        h.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        h.Settings.SetInt(gameConstants.Level, TestLevels.First);
        h.Settings.SetInt(gameConstants.showIndication, 2);
        h.LoadNow(h.LevelSceneIndex);
        // the speeds the zombies are made with, before their own first tick
        var agents = h.Runtime.FindComponents<NavAgent>().Where(a => a.SceneObject.GetComponent<zombieHandler2>() is not null || a.SceneObject.GetComponent<zombieHandler>() is not null).ToList();
        Assert.NotEmpty(agents);
        var before = agents.Select(a => a.speed).ToArray();
        h.Step();
        var c = h.Controller;

        var built = c.levelTargets[TestLevels.First - 1];
        var target = c.KillTargetOf(TestLevels.First);
        Assert.Equal(way, Math.Sign(target - built));
        h.Step();
        Assert.EndsWith("/" + target, c.targetText!.text);
        // the opening card asks for the same number
        Assert.StartsWith($"Shoot {target} zombies", h.Runtime.FindComponent<objectiveCard>()!.killLine!.text);

        for (var i = 0; i < agents.Count; i++)
        {
            var factor = agents[i].speed / before[i];
            if (way == 0) Assert.Equal(before[i], agents[i].speed);
            else Assert.Equal(way, Math.Sign(factor - 1f));
        }

        // one real zombie blow on the train's hull
        var blow = agents[0].SceneObject.GetComponentsInChildren<DamageDealer>(includeInactive: true).First(d => d.CompareTag(DamageDealer.HandTag)).damage;
        var body = c.trainBodies[0]!;
        var hull = body.GetComponent<DamageManager>() ?? body.GetComponentInChildren<DamageManager>(includeInactive: true)!;
        var hp = hull.HP;
        hull.ApplyDamage(blow);
        var taken = hp - hull.HP;
        Assert.Equal(way, Math.Sign(taken - blow));
        if (way == 0) Assert.Equal(blow, taken);
    }

    [Fact]
    public void Stars_KeepTheDifficultyTheyWereWonAt_AndTheTileShowsIt()
    {
        using var h = new Harness(noAds: true);
        h.StartLevel(TestLevels.First);
        DifficultyRules.Set(h.Settings, Difficulty.Easy);
        gameConstants.keepStars(1, 2);
        Assert.Equal(Difficulty.Easy, gameConstants.storedStarsDifficulty(1));
        // the same rating at a harder difficulty is kept as the harder; a lesser rating changes nothing
        DifficultyRules.Set(h.Settings, Difficulty.Hard);
        gameConstants.keepStars(1, 2);
        Assert.Equal(Difficulty.Hard, gameConstants.storedStarsDifficulty(1));
        DifficultyRules.Set(h.Settings, Difficulty.Easy);
        gameConstants.keepStars(1, 1);
        Assert.Equal(Difficulty.Hard, gameConstants.storedStarsDifficulty(1));
        Assert.Equal(2, gameConstants.storedStars(1));

        // the level-selection screen's tile says so under its stars; a level without stars says nothing
        h.Runtime.Scenes.LoadNow(2);
        h.Step(3);
        var tiles = h.Runtime.FindComponents<levelStars>();
        var first = tiles.Single(t => t.SceneObject.Transform.Parent!.SceneObject.GetComponent<levelTile>()!.levelNumber == 1);
        Assert.Equal(2, first.Shown);
        Assert.Equal("Hard", first.difficultyLabel!.text);
        var second = tiles.Single(t => t.SceneObject.Transform.Parent!.SceneObject.GetComponent<levelTile>()!.levelNumber == 2);
        Assert.Equal(string.Empty, second.difficultyLabel!.text);
    }
}
