/*
 * Runs the first train level for 1800 frames and collects the animator state names that tagged
 * citizens and objects named Bystander pass through, with the harness built per test and disposed
 * after it.
 */
using Outbreak.Engine.Animation;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Missions;

public sealed class IdleVarietyTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void WaitingCitizensAndBystanders_MoveThroughTheFiveIdlePoses()
    {
        h.Start(TestLevels.First);
        var people = h.Runtime.FindObjectsWithTag("citizen")
            .Concat(h.Runtime.AllObjects().Where(o => o.Name.StartsWith("Bystander", StringComparison.Ordinal)))
            .Select(o => o.GetComponent<Animator>()!)
            .Where(a => a is not null)
            .ToList();
        Assert.True(people.Count >= 3, $"{people.Count} people waiting");
        var seen = new HashSet<string>();
        for (var i = 0; i < 60 * 30; i++)
        {
            h.Step();
            foreach (var a in people) seen.Add(a.CurrentStateName);
        }
        // Names are pooled over the whole group, so idle0 to idle4 must each turn up on somebody,
        // not on everybody.
        for (var k = 0; k < 5; k++) Assert.Contains($"idle{k}", seen);
        Assert.DoesNotContain("idle5", seen);
    }
}
