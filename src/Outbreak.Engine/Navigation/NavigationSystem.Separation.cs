using Outbreak.Engine.Core;

namespace Outbreak.Engine.Navigation;

public sealed partial class NavigationSystem
{
    // the bucket table of the separation grid: heads per bucket, then a chain through the agents' slots
    private int[] bucketHead = new int[128];
    private int[] nextInBucket = new int[64];
    private int[] seenBy = new int[64];
    private int[] near = new int[64];

    /// <summary>
    /// Pushes overlapping agents apart, never onto blocked cells. Neighbours are found through a grid of cells as
    /// wide as the widest reach between two agents (and a half more), and each agent meets them in slot order, as
    /// a check of every pair would.
    /// </summary>
    private void Separate()
    {
        var g = grid!;
        var reach = 0f;
        for (var i = 0; i < agentCount; i++)
        {
            if (agents[i] is { } a) reach = MathF.Max(reach, 2f * a.radius);
        }
        if (reach <= 0f) return;
        // pushes move agents a little during the pass: wider cells keep a moved neighbour in reach
        var cell = reach * 1.5f;
        Bucket(cell);
        var mask = bucketHead.Length - 1;
        for (var i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            var cx = (int)MathF.Floor(planned[i].X / cell);
            var cz = (int)MathF.Floor(planned[i].Z / cell);
            var count = 0;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var j = bucketHead[Hash(cx + dx, cz + dz) & mask]; j >= 0; j = nextInBucket[j])
                    {
                        if (j <= i || seenBy[j] == i) continue;
                        seenBy[j] = i;
                        if (count == near.Length) Array.Resize(ref near, count * 2);
                        near[count++] = j;
                    }
                }
            }
            if (count > 1) Array.Sort(near, 0, count);
            for (var k = 0; k < count; k++) Push(g, a, i, near[k]);
        }
    }

    /// <summary>Files every agent's planned position into the bucket of its cell.</summary>
    private void Bucket(float cell)
    {
        var size = bucketHead.Length;
        while (size < 2 * agentCount) size *= 2;
        if (size != bucketHead.Length) bucketHead = new int[size];
        if (nextInBucket.Length < agentCount)
        {
            nextInBucket = new int[agents.Length];
            seenBy = new int[agents.Length];
        }
        Array.Fill(bucketHead, -1);
        Array.Fill(seenBy, -1, 0, agentCount);
        var mask = size - 1;
        // filled backwards so each chain runs in slot order
        for (var i = agentCount - 1; i >= 0; i--)
        {
            if (agents[i] is null) continue;
            var b = Hash((int)MathF.Floor(planned[i].X / cell), (int)MathF.Floor(planned[i].Z / cell)) & mask;
            nextInBucket[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    private void Push(NavGrid g, NavAgent a, int i, int j)
    {
        var b = agents[j];
        if (b is null) return;
        var min = a.radius + b.radius;
        var dx = planned[j].X - planned[i].X;
        if (dx > min || dx < -min) return;
        var dz = planned[j].Z - planned[i].Z;
        if (dz > min || dz < -min) return;
        var d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return;
        float nx, nz, d;
        if (d2 < 1e-10f)
        {
            // on the same spot: split them along a fixed direction by order, deterministically
            nx = 1f;
            nz = 0f;
            d = 0f;
        }
        else
        {
            d = MathF.Sqrt(d2);
            nx = dx / d;
            nz = dz / d;
        }
        var push = (min - d) * 0.5f * SeparationStrength;
        Settle(a, planned[i], min);
        Settle(b, planned[j], min);
        Nudge(g, ref planned[i], -nx * push, -nz * push);
        Nudge(g, ref planned[j], nx * push, nz * push);
    }
}
