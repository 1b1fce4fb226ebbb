using System.Numerics;

namespace Outbreak.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private const int SnapRadiusCells = 8;

    // a path that ends short of an unreachable goal is kept while the goal moves less than this
    private const float UnreachableRetargetDistance = 1f;

    private readonly NavPathSearch search = new();
    private NavAgent?[] queue = new NavAgent?[64];
    private int queueHead;
    private int queueCount;
    private NavAgent? searching;
    private Vector3 searchGoal;
    private bool searchExact;
    private int[] pathCells = new int[256];
    private int[] turns = new int[64];
    private float cellsPerPath = 256f;

    /// <summary>Paths finished since the runtime started (diagnostics and benchmarks).</summary>
    public long PathsComputed { get; private set; }

    /// <summary>Longest an agent has waited for a path since the runtime started, seconds of scaled time.</summary>
    public float LongestPathWait { get; private set; }

    internal void Enqueue(NavAgent agent)
    {
        if (agent.Queued) return;
        agent.Queued = true;
        agent.RequestedAt = Runtime.Clock.Time;
        if (queueCount == queue.Length)
        {
            var bigger = new NavAgent?[queue.Length * 2];
            for (var i = 0; i < queueCount; i++) bigger[i] = queue[(queueHead + i) % queue.Length];
            queue = bigger;
            queueHead = 0;
        }
        queue[(queueHead + queueCount) % queue.Length] = agent;
        queueCount++;
    }

    private void DropRequests()
    {
        Array.Clear(queue);
        queueHead = 0;
        queueCount = 0;
        searching = null;
    }

    /// <summary>A dropped request stays in the queue and is skipped when its turn comes.</summary>
    internal void CancelRequest(NavAgent agent)
    {
        agent.Queued = false;
        if (searching == agent) searching = null;
    }

    /// <summary>
    /// Moves the end of an agent's path to a new target without a search when the last leg still sees it
    /// (or, for a path that ends short of an unreachable goal, when the goal moved only a little).
    /// </summary>
    internal bool TryRetarget(NavAgent agent, Vector3 target)
    {
        var g = grid;
        if (g is null) return false;
        var last = agent.CornerCount - 1;
        if (Vector3.DistanceSquared(agent.PathGoal, target) < 1e-6f) return true;
        if (!agent.PathExact) return NavAgent.Flat(agent.PathGoal - target) < UnreachableRetargetDistance;
        var from = agent.CornerIndex < last ? agent.Corners[last - 1] : agent.SceneObject.Transform.Position;
        if (!g.TryCell(target, out var cell) || !g.Walkable[cell]) return false;
        if (!g.TryCell(agent.Corners[last], out var oldCell) || g.Regions[oldCell] != g.Regions[cell]) return false;
        if (!g.LineOfSight(from, target)) return false;
        agent.Corners[last] = new Vector3(target.X, g.SampleHeight(target, target.Y), target.Z);
        agent.PathGoal = target;
        agent.Settled = false;
        return true;
    }

    /// <summary>The frame's budget: enough to serve the waiting agents within <see cref="PathLatency"/>.</summary>
    private int FrameBudget(float dt)
    {
        var waiting = queueCount + (searching is null ? 0 : 1);
        var frames = MathF.Max(1f, PathLatency / MathF.Max(dt, 1e-4f));
        var need = cellsPerPath * waiting / frames;
        return (int)Math.Clamp(need, SearchBudget, Math.Max(SearchBudget, MaxSearchBudget));
    }

    private void ProcessRequests(float dt)
    {
        var given = FrameBudget(dt);
        var budget = given;
        var started = 0;
        var paths = PathsComputed;
        Serve(ref budget, ref started);
        // what a path costs, on average over recent frames
        var done = PathsComputed - paths;
        if (done > 0) cellsPerPath = MathF.Max(16f, 0.8f * cellsPerPath + 0.2f * (given - budget) / done);
    }

    private void Serve(ref int budget, ref int started)
    {
        while (budget > 0 || started == 0)
        {
            if (searching is null)
            {
                if (!TryDequeue(out var next)) return;
                started++;
                StartSearch(next, ref budget);
                continue;
            }
            var status = search.Step(ref budget);
            if (status == NavSearchStatus.Running) return;
            var agent = searching;
            searching = null;
            var n = search.CopyPath(ref pathCells);
            var g = grid!;
            // a failed search stops at the closest cell it reached
            var goal = status == NavSearchStatus.Found ? searchGoal : g.CellCenter(search.EndCell);
            InstallPath(agent, n, goal, searchExact && status == NavSearchStatus.Found, ref budget);
        }
    }

    private bool TryDequeue(out NavAgent agent)
    {
        while (queueCount > 0)
        {
            var a = queue[queueHead];
            queue[queueHead] = null;
            queueHead = (queueHead + 1) % queue.Length;
            queueCount--;
            if (a is not null && a.Queued && a.Slot >= 0)
            {
                agent = a;
                return true;
            }
        }
        agent = null!;
        return false;
    }

    private void StartSearch(NavAgent agent, ref int budget)
    {
        var g = grid!;
        var pos = agent.SceneObject.Transform.Position;
        var target = agent.destination;
        agent.PathGoal = target;
        var startCell = g.TryCell(pos, out var c) && g.Walkable[c] ? c : g.NearestWalkable(pos, -1, SnapRadiusCells);
        if (startCell < 0)
        {
            // off the grid: nowhere to go from here
            agent.Queued = false;
            agent.CornerCount = 0;
            return;
        }
        var region = g.Regions[startCell];
        int goalCell;
        Vector3 goal;
        var exact = g.TryCell(target, out goalCell) && g.Walkable[goalCell] && g.Regions[goalCell] == region;
        if (exact)
        {
            goal = new Vector3(target.X, g.SampleHeight(target, target.Y), target.Z);
        }
        else
        {
            goalCell = g.NearestWalkable(target, region, int.MaxValue);
            goal = g.CellCenter(goalCell);
        }
        var from = startCell == c ? pos : g.CellCenter(startCell);
        var sees = g.LineOfSight(from, goal, out var visited);
        budget -= 1 + visited / 8;
        if (sees)
        {
            pathCells[0] = startCell;
            InstallPath(agent, 1, goal, exact, ref budget);
            return;
        }
        searching = agent;
        searchGoal = goal;
        searchExact = exact;
        search.Begin(g, startCell, goalCell);
    }

    /// <summary>Turns the searched cells into corners, keeping only those the agent cannot see past.</summary>
    private void InstallPath(NavAgent agent, int cellCount, Vector3 goal, bool exact, ref int budget)
    {
        var g = grid!;
        var pos = agent.SceneObject.Transform.Position;
        var onGrid = g.TryCell(pos, out var here) && g.Walkable[here];
        var corners = 0;
        var anchor = pos;
        if (!onGrid)
        {
            anchor = g.CellCenter(pathCells[0]);
            AddCorner(agent, ref corners, anchor);
        }

        // cells where the searched path changes direction
        var turnCount = 0;
        for (var i = 1; i < cellCount - 1; i++)
        {
            if (pathCells[i] - pathCells[i - 1] != pathCells[i + 1] - pathCells[i]) AddTurn(ref turnCount, pathCells[i]);
        }

        var k = 0;
        while (true)
        {
            var sees = g.LineOfSight(anchor, goal, out var visited);
            budget -= visited / 8;
            if (sees || k >= turnCount) break;
            // the furthest turn still in sight becomes the next corner
            var best = k;
            for (var t = k + 1; t < turnCount; t++)
            {
                var ok = g.LineOfSight(anchor, g.CellCenter(turns[t]), out visited);
                budget -= visited / 8;
                if (!ok) break;
                best = t;
            }
            anchor = g.CellCenter(turns[best]);
            AddCorner(agent, ref corners, anchor);
            k = best + 1;
        }
        AddCorner(agent, ref corners, goal);
        agent.CornerCount = corners;
        agent.CornerIndex = 0;
        agent.PathExact = exact;
        agent.Settled = false;
        agent.Queued = false;
        LongestPathWait = MathF.Max(LongestPathWait, (float)(Runtime.Clock.Time - agent.RequestedAt));
        PathsComputed++;
    }

    private void AddTurn(ref int count, int cell)
    {
        if (count == turns.Length) Array.Resize(ref turns, count * 2);
        turns[count++] = cell;
    }

    private static void AddCorner(NavAgent agent, ref int count, Vector3 p)
    {
        if (count == agent.Corners.Length) Array.Resize(ref agent.Corners, count * 2);
        agent.Corners[count++] = p;
    }
}
