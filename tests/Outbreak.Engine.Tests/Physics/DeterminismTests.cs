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
}
