using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Combat;

public sealed class HitAllocationTests : IDisposable
{
    /// <summary>
    /// What a blow may still cost once the level's first blows are over: the struck one's cry, played from a
    /// one-shot object of the engine's audio (about 500 B), and the engine's record of played sounds growing now
    /// and then. A blood burst made from its template again costs some 3 KB, a death burst 4 KB.
    /// </summary>
    private const long Bound = 1024;

    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    public static TheoryData<string, int, string> Blows => new()
    {
        // tag struck, damage, the burst it bleeds
        { DamageManager.EnemyTag, 10, "ZombieBlood" },
        { DamageManager.EnemyTag, 1000, "ZombieDeathBurst" },
        { DamageManager.CitizenTag, 10, "CitizenBlood" },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void BlowOnTheOpeningLevel_AfterTheFirstBlows_MakesNoBloodBurstAnew(string tag, int damage, string burst)
    {
        h.StartLevel(TestLevels.First);
        h.Step(60);
        var struck = new List<SceneObject>();
        foreach (var o in h.Runtime.FindObjectsWithTag(tag))
        {
            if (o.ActiveInHierarchy && o.GetComponent<DamageManager>() is not null) struck.Add(o);
        }
        // a kill needs a zombie of its own each time; a citizen takes the three blows
        Assert.True(struck.Count >= (damage < 100 ? 1 : 3), $"{struck.Count} objects tagged {tag} in level {TestLevels.First}");
        var amount = (object)damage;
        // a blow as a dealer sends it (the burst, the cry, the kill happen in it), then the frames the burst plays
        // in and is put away after; only the blow is measured, the level goes on meanwhile
        long Blow(int i)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            struck[i % struck.Count].SendMessage(DamageBase.ApplyDamageMessage, amount, requireReceiver: false);
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step(90);
            return made;
        }
        // the first blows fill what is made once (receivers of the message, the first copies of the burst)
        Blow(0);
        Blow(1);
        var bytes = Blow(2);

        Assert.True(bytes < Bound, $"a blow on a {tag} ({damage}) allocated {bytes} B");
        var template = h.Runtime.Templates.Get(burst)!;
        Assert.Equal(1, BurstSet.Of(h.Runtime).KeptOf(template));
    }
}
