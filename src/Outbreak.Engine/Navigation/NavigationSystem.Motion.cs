/*
 * Moves the agents along their corners once per frame. MoveAgents first plans a position for each
 * agent through Advance, then calls Separate, and only afterwards writes heights, velocities,
 * transforms and rotations. The planned and start arrays carry the positions between these passes
 * and share their index with agents.
 */
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Navigation;

public sealed partial class NavigationSystem
{
    // share of the overlap of two agents resolved per frame: firm, without jitter
    private const float SeparationStrength = 0.5f;

    /// <summary>
    /// Indexed like agents and refilled each frame, so growing them needs no copy. Entries of null
    /// slots keep stale values.
    /// </summary>
    private Vector3[] planned = new Vector3[64];
    private Vector3[] start = new Vector3[64];

    private void MoveAgents(float dt)
    {
        // Also protects the division by dt below.
        if (dt <= 0f) return;
        if (planned.Length < agentCount)
        {
            planned = new Vector3[agents.Length];
            start = new Vector3[agents.Length];
        }
        var g = grid!;
        for (var i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            var pos = a.SceneObject.Transform.Position;
            start[i] = pos;
            planned[i] = a.isStopped || a.CornerCount == 0 ? pos : Advance(a, pos, dt);
        }
        Separate();
        for (var i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            var p = planned[i];
            // Height is sampled here because the horizontal position is final only after
            // separation.
            p.Y = g.SampleHeight(p, p.Y);
            var moved = p - start[i];
            // Velocity comes from the real displacement, including shoves and height change, and
            // so can differ from CurrentSpeed.
            a.velocity = moved / dt;
            if (moved.LengthSquared() > 1e-12f) a.SceneObject.Transform.Position = p;
            Turn(a, moved, dt);
        }
    }

    /// <summary>Follows the corners by one frame of travel; returns the new position (ground height applied later).</summary>
    private static Vector3 Advance(NavAgent a, Vector3 pos, float dt)
    {
        var stop = MathF.Max(0f, a.stoppingDistance);
        var remaining = a.RemainingFrom(pos) - stop;
        if (remaining <= 1e-4f)
        {
            a.CurrentSpeed = 0f;
            return pos;
        }
        if (a.Settled)
        {
            // crowded out of the last bit of its path: stays put unless shoved far away
            if (remaining <= 4f * a.radius)
            {
                a.CurrentSpeed = 0f;
                return pos;
            }
            a.Settled = false;
        }
        var desired = MathF.Max(0f, a.speed);
        var accel = MathF.Max(0.01f, a.acceleration);
        // Highest speed that can still brake to zero in the remaining distance: with acceleration
        // 8 and 1 unit left, sqrt(16) = 4.
        if (a.autoBraking) desired = MathF.Min(desired, MathF.Sqrt(2f * accel * remaining));
        // Only speeding up is limited by acceleration; a lower desired speed applies at once.
        a.CurrentSpeed = desired < a.CurrentSpeed ? desired : MathF.Min(desired, a.CurrentSpeed + accel * dt);
        var travel = MathF.Min(a.CurrentSpeed * dt, remaining);
        while (travel > 0f && a.CornerIndex < a.CornerCount)
        {
            var c = a.Corners[a.CornerIndex];
            var to = new Vector3(c.X - pos.X, 0f, c.Z - pos.Z);
            var d = to.Length();
            // Leftover travel carries over: with 0.5 to go and a corner 0.2 away, the agent lands
            // on it and spends 0.3 on the next leg.
            if (d <= travel)
            {
                pos.X = c.X;
                pos.Z = c.Z;
                travel -= d;
                // The index stays on the last corner, so it remains valid for later frames.
                if (a.CornerIndex == a.CornerCount - 1) break;
                a.CornerIndex++;
                continue;
            }
            pos += to * (travel / d);
            travel = 0f;
        }
        return pos;
    }

    /// <summary>Agents that meet near the end of their paths stop there instead of fighting for the spot.</summary>
    private static void Settle(NavAgent a, Vector3 p, float reach)
    {
        if (a.Settled || a.CornerCount == 0) return;
        if (a.RemainingFrom(p) - MathF.Max(0f, a.stoppingDistance) <= reach) a.Settled = true;
    }

    /// <summary>
    /// Tries the full push, then X alone, then Z alone, and leaves p unchanged if none ends on
    /// walkable ground.
    /// </summary>
    private static void Nudge(NavGrid g, ref Vector3 p, float dx, float dz)
    {
        var moved = new Vector3(p.X + dx, p.Y, p.Z + dz);
        if (g.IsWalkable(moved)) { p = moved; return; }
        // slide along the blocked side
        var alongX = new Vector3(p.X + dx, p.Y, p.Z);
        if (g.IsWalkable(alongX)) { p = alongX; return; }
        var alongZ = new Vector3(p.X, p.Y, p.Z + dz);
        if (g.IsWalkable(alongZ)) p = alongZ;
    }

    private static void Turn(NavAgent a, Vector3 moved, float dt)
    {
        var flat = new Vector3(moved.X, 0f, moved.Z);
        // a shove from a neighbour is no reason to turn around
        if (flat.LengthSquared() < 1e-8f || a.CurrentSpeed <= 0f) return;
        var t = a.SceneObject.Transform;
        var target = EulerMath.LookRotation(flat, Vector3.UnitY);
        // Turns by at most angularSpeed * dt this frame; a negative speed counts as zero.
        t.Rotation = EulerMath.RotateTowards(t.Rotation, target, MathF.Max(0f, a.angularSpeed) * dt);
    }
}
