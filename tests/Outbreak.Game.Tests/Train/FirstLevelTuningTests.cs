using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Game.Tests.Combat;

namespace Outbreak.Game.Tests.Train;

/// <summary>Level 1 is a first level: few kills asked of the zombies met, and a roof fight that leaves time to learn the gun.</summary>
public sealed class FirstLevelTuningTests
{
    /// <summary>Nearer than this, a zombie is in easy reach of the gun.</summary>
    private const float GunReach = 25f;

    [Fact]
    public void Level1_KillTarget_IsAtMostHalfTheZombiesMetAtFullSteam_AndTheCampaignRisesFromIt()
    {
        using var h = new Harness(noAds: true);
        var c = h.StartLevel(TestLevels.First);
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        var body = h.Get(TestLevels.Body(TestLevels.First));
        var zombies = h.Runtime.FindObjectsWithTag("Enemy").Where(z => z.GetComponent<DamageManager>() is not null).ToList();
        var met = new HashSet<SceneObject>();
        // the hint says full steam: the drive as a newcomer who obeys it, not firing, to the end of the run
        var bot = new LevelBot(h, TestLevels.First, cruise: 1f) { Shoot = false };
        for (var t = 0f; t < 90f && !c.gameOver && !c.gameWin; t += 0.25f)
        {
            bot.Play(0.25f);
            foreach (var z in zombies)
            {
                if (!z.IsRemoved && Vector3.Distance(z.Transform.Position, body.Transform.Position) < GunReach) met.Add(z);
            }
        }
        Assert.True(met.Count >= 2 * c.levelTargets[0], $"{met.Count} zombies came within {GunReach} units; the target is {c.levelTargets[0]}");

        // every later train level asks for more than the one before
        var trainTargets = c.levelTargets.Where(t => t > 0).ToArray();
        Assert.Equal(c.levelTargets[0], trainTargets[0]);
        for (var i = 1; i < trainTargets.Length; i++) Assert.True(trainTargets[i] > trainTargets[i - 1], string.Join(", ", trainTargets));
    }

    // full roof, full train: how long until it is wrecked
    public static TheoryData<int, float, float> Roofs => new() { { TestLevels.First, 45f, 80f }, { TestLevels.Second, 35f, 50f } };

    [Theory]
    [MemberData(nameof(Roofs))]
    public void FullRoof_WrecksAFullTrain_NoSoonerThan(int level, float atLeast, float atMost)
    {
        using var h = new Harness(noAds: true);
        var c = h.StartLevel(level);
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        var body = h.Get(TestLevels.Body(level));
        var hull = body.GetComponentInChildren<DamageManager>()!;
        var boarders = h.Runtime.FindObjectsWithTag("Enemy").Where(z => z.GetComponent<DamageManager>() is not null)
            .OrderBy(z => Vector3.Distance(z.Transform.Position, body.Transform.Position)).Take(4).ToList();
        var around = new[] { new Vector3(-14f, 0f, 6f), new Vector3(14f, 0f, 6f), new Vector3(-14f, 0f, -6f), new Vector3(14f, 0f, -6f) };
        for (var i = 0; i < boarders.Count; i++) boarders[i].GetComponent<NavAgent>()!.Warp(body.Transform.Position + around[i]);
        h.Until(() => boarders.All(z => ZombieBody.OnPlace(z.GetComponent<DamageManager>()!)), 20f, what: "four zombies cling to the roof");

        var hp = (float)hull.HP;
        h.Seconds(10f);
        var perSecond = (hp - hull.HP) / 10f;
        Assert.True(perSecond > 0f, "the roof strikes the train");
        var wreck = 600f / perSecond;
        Assert.True(wreck >= atLeast && wreck <= atMost, $"level {level}: four on the roof take {perSecond:0.0} hit points a second, a full train lasts {wreck:0} s");
    }
}
