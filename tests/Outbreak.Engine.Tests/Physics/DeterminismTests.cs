using System.Numerics;
using System.Text;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

/// <summary>The same bodies and steps give the same poses and contact order, world after world (replays rely on it).</summary>
public sealed class DeterminismTests
{
    // a heap of boxes thrown sideways onto the ground through a trigger: many moving proxies, many contacts
    private static string Pile()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var gate = scene.Box("Gate", new Vector3(0f, 1f, 0f), body: false, size: 6f, trigger: true);
        var log = gate.AddComponent<ContactLog>();
        for (var i = 0; i < 24; i++)
        {
            var b = scene.Box($"B{i}", new Vector3(-6f + (i % 6) * 1.3f, 1f + (i / 6) * 1.2f, (i % 3) * 0.7f));
            b.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f + i % 5, 0f, (i % 4) - 1.5f);
        }
        scene.Steps(200);
        var text = new StringBuilder(string.Join(",", log.Entries)).Append('\n');
        foreach (var o in scene.Runtime.AllObjects())
        {
            var p = o.Transform.Position;
            text.Append(o.Name).Append(' ').Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void SamePile_InFreshWorlds_EndsTheSame()
    {
        var first = Pile();
        for (var i = 0; i < 4; i++) Assert.Equal(first, Pile());
    }

    // The library hands pairs over in the order of a set hashed with a per-process seed; the order the game sees
    // must not follow it, or a replay in another process takes another path. Eight at once leaves a
    // hash order that happens to match about one chance in 40,000.
    [Fact]
    public void TriggersEnteredInOneStep_AreReportedInTheOrderTheyJoinedTheWorld()
    {
        using var scene = new PhysicsScene();
        var names = new[] { "T5", "T2", "T7", "T0", "T4", "T1", "T6", "T3" };
        for (var i = 0; i < names.Length; i++) scene.Box(names[i], new Vector3(0.1f * i, 0f, 0f), body: false, size: 2f, trigger: true);
        var probe = scene.Box("Probe", Vector3.Zero);
        probe.GetComponent<Rigidbody>()!.useGravity = false;
        var log = probe.AddComponent<ContactLog>();

        scene.Steps(1);

        Assert.Equal(names.Select(n => "trigger-enter " + n), log.Entries);
    }

    [Fact]
    public void OverlapSphere_ListsCollidersInTheOrderTheyJoinedTheWorld()
    {
        using var scene = new PhysicsScene();
        var xs = new[] { 3f, -2f, 0f, 2.5f, -3f, 1f, -1f, 0.5f };
        for (var i = 0; i < xs.Length; i++) scene.Box($"B{i}", new Vector3(xs[i], 0f, xs[(i + 3) % xs.Length]), body: false, size: 0.5f);
        scene.Steps(1);

        var found = new List<Collider>();
        scene.World.OverlapSphere(Vector3.Zero, 10f, found);

        Assert.Equal(xs.Select((_, i) => $"B{i}"), found.Select(c => c.Name));
    }
}
