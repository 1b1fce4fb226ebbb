/*
 * Checks that a run is repeatable from its seed by comparing text snapshots of whole scenes, and
 * that the random ranges keep their bounds.
 */
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class DeterminismTests
{
    private sealed class Wanderer : Component
    {
        protected internal override void OnFrameTick()
        {
            Transform.Position += new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f)) * Time.DeltaTime;
            // Spawned wanderers draw numbers too, so any change in tick order or object count
            // shifts the later draws and shows up in the snapshot.
            if (Random.Range(0, 100) == 0) Runtime.CreateObject("spawn").AddComponent<Wanderer>();
        }
    }

    private static string RunOnce(int seed)
    {
        using var rt = TestRuntime.Create(seed);
        for (var i = 0; i < 20; i++) rt.CreateObject("w" + i).AddComponent<Wanderer>();
        rt.Run(300, TestRuntime.Dt);
        var sb = new System.Text.StringBuilder();
        foreach (var o in rt.AllObjects()) sb.Append(o.Name).Append(o.Transform.Position.ToString("F5", null)).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void TwoRuns_WithTheSameSeed_EndInTheSameState()
    {
        Assert.Equal(RunOnce(42), RunOnce(42));
        Assert.NotEqual(RunOnce(42), RunOnce(43));
    }

    [Fact]
    public void Random_Ranges_StayInBounds()
    {
        var r = new RandomService(7);
        for (var i = 0; i < 10_000; i++)
        {
            var n = r.Range(3, 8);
            // The integer range leaves out its upper end, so 8 is not drawn. An empty range, as in
            // Range(5, 5) below, gives its start.
            Assert.InRange(n, 3, 7);
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
        }
        Assert.Equal(5, r.Range(5, 5));
    }
}
