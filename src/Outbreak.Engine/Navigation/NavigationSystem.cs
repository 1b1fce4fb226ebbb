using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Navigation;

/// <summary>
/// Navigation: bakes the <see cref="NavGrid"/> from the scene the first time an agent needs it after a scene
/// goes live (or on <see cref="Rebake"/>), computes the agents' paths in a budget of searched cells per
/// frame, and moves the agents after the frame ticks. Added by the runtime's options, or by the first agent
/// that is enabled. Main thread only.
/// </summary>
public sealed partial class NavigationSystem : EngineSystem
{
    private NavAgent?[] agents = new NavAgent?[64];
    private int agentCount;
    private bool holes;
    private bool gridDirty = true;
    private NavGrid? grid;

    /// <summary>Edge of a grid cell, units. Read at bake time.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Agents' height: obstacles above it do not block. Read at bake time.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Highest step between neighbouring cells an agent walks over, units. Read at bake time.</summary>
    public float MaxClimb { get; set; } = 0.45f;

    /// <summary>Largest grid; a bigger level gets bigger cells. Read at bake time.</summary>
    public int MaxCells { get; set; } = 1 << 21;

    /// <summary>Grid cells the path search may expand per frame, shared by all agents (at least one path start per frame).</summary>
    public int SearchBudget { get; set; } = 6000;

    /// <summary>
    /// Longest a path request should wait, in seconds of scaled time: when more agents are waiting than
    /// <see cref="SearchBudget"/> serves in that time, the frame's budget grows with the queue, up to
    /// <see cref="MaxSearchBudget"/>.
    /// </summary>
    public float PathLatency { get; set; } = 0.25f;

    /// <summary>Most cells the search may expand in one frame, however long the queue.</summary>
    public int MaxSearchBudget { get; set; } = 60000;

    /// <summary>
    /// The grid last baked; null before the first bake or when the scene has no walkable ground. Read it
    /// through <see cref="EnsureGrid"/> to bake on demand.
    /// </summary>
    public NavGrid? Grid => grid;

    /// <summary>Enabled agents, for diagnostics.</summary>
    public int AgentCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < agentCount; i++) if (agents[i] is not null) n++;
            return n;
        }
    }

    /// <summary>The runtime's navigation system, added on first use.</summary>
    public static NavigationSystem For(GameRuntime runtime) =>
        runtime.TryGetSystem<NavigationSystem>() ?? runtime.AddSystem(new NavigationSystem());

    /// <summary>Bakes the grid now from the active objects; agents with a path ask for a new one.</summary>
    public void Rebake()
    {
        grid = null;
        gridDirty = true;
        EnsureGrid();
    }

    /// <summary>Bakes if the scene changed since the last bake; true when there is walkable ground.</summary>
    public bool EnsureGrid()
    {
        if (!gridDirty) return grid is not null;
        gridDirty = false;
        var bakeRadius = 0f;
        for (var i = 0; i < agentCount; i++)
        {
            if (agents[i] is { } a) bakeRadius = MathF.Max(bakeRadius, a.radius);
        }
        if (bakeRadius <= 0f) bakeRadius = 0.5f;
        grid = NavGridBaker.Bake(Runtime, new NavBakeSettings(CellSize, bakeRadius, AgentHeight, MaxClimb, MaxCells));
        if (grid is null) Log.Warning("navigation: the scene has no walkable ground (colliders tagged \"Ground\" or with a NavSurface); agents stand still");
        DropRequests();
        for (var i = 0; i < agentCount; i++)
        {
            if (agents[i] is not { } a) continue;
            if (a.CornerCount > 0 || a.Queued)
            {
                a.CornerCount = 0;
                a.Queued = false;
                if (grid is not null) Enqueue(a);
            }
        }
        return grid is not null;
    }

    /// <summary>The walkable spot nearest to <paramref name="position"/>, on the ground; false when none is near.</summary>
    public bool TrySnap(Vector3 position, out Vector3 snapped)
    {
        snapped = position;
        if (!EnsureGrid()) return false;
        var g = grid!;
        if (g.TryCell(position, out var c) && g.Walkable[c])
        {
            snapped = new Vector3(position.X, g.SampleHeight(position, position.Y), position.Z);
            return true;
        }
        c = g.NearestWalkable(position, -1, SnapRadiusCells);
        if (c < 0) return false;
        snapped = g.CellCenter(c);
        return true;
    }

    public override void AfterFrameTicks()
    {
        if (agentCount == 0) return;
        if (gridDirty) EnsureGrid();
        if (grid is null) return;
        ProcessRequests(Runtime.Clock.DeltaTime);
        MoveAgents(Runtime.Clock.DeltaTime);
    }

    public override void EndOfFrame()
    {
        if (!holes) return;
        var w = 0;
        for (var r = 0; r < agentCount; r++)
        {
            var a = agents[r];
            if (a is null) continue;
            agents[w] = a;
            a.Slot = w++;
        }
        Array.Clear(agents, w, agentCount - w);
        agentCount = w;
        holes = false;
    }

    public override void SceneActivated(Scene scene) => gridDirty = true;

    internal void Register(NavAgent agent)
    {
        if (agent.Slot >= 0) return;
        if (agentCount == agents.Length) Array.Resize(ref agents, agentCount * 2);
        agent.System = this;
        agent.Slot = agentCount;
        agents[agentCount++] = agent;
    }

    internal void Unregister(NavAgent agent)
    {
        if (agent.Slot < 0 || agents[agent.Slot] != agent) return;
        CancelRequest(agent);
        agents[agent.Slot] = null;
        agent.Slot = -1;
        holes = true;
    }
}
