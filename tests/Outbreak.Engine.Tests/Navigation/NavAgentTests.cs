/*
 * Walks navigation agents over the flat ground of NavScene and checks where they end up, how long
 * a path stays pending and what halts them. A test places boxes and agents, sets a destination,
 * steps the runtime and then reads the agent's state. Setting a destination only asks for a path:
 * the search runs during later steps, so path state means something only after stepping.
 */
using System.Numerics;
using Outbreak.Engine.Navigation;

namespace Outbreak.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Agent_WalksAroundWall_ToPointBehindIt()
    {
        using var runtime = NavScene.Create();
        var wall = NavScene.Box(runtime, "wall", 0f, 0f, new Vector3(10f, 2f, 0.5f));
        var agent = NavScene.Agent(runtime, "a", new Vector3(0f, 0f, -5f));
        var goal = new Vector3(0f, 0f, 5f);

        Assert.True(agent.SetDestination(goal));
        var widest = 0f;
        // Fifteen seconds of frames, checked one by one, because an agent that cut through the
        // wall could still finish at the goal.
        for (var i = 0; i < 60 * 15; i++)
        {
            runtime.Step(Dt);
            var p = agent.Transform.Position;
            Assert.False(NavScene.Inside(wall, p, 0.1f), $"inside the wall at {p} on frame {i}");
            Assert.InRange(p.Y, -0.01f, 0.01f);
            widest = MathF.Max(widest, MathF.Abs(p.X));
        }

        Assert.False(agent.pathPending);
        Assert.True(agent.remainingDistance < 0.5f, $"remaining {agent.remainingDistance}");
        Assert.True(NavScene.Flat(agent.Transform.Position, goal) < 0.5f);
        // The wall ends at x = ±5, so a way round it has to take the agent's centre past 5.
        Assert.True(widest > 5f, "went through the wall's end, not across it");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_StopsMoving_WhenRemovedOrDisabled(bool remove)
    {
        using var runtime = NavScene.Create();
        var agent = NavScene.Agent(runtime, "a", new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        runtime.Run(60);
        Assert.True(agent.Transform.Position.X > -9f, "should be walking");

        if (remove) runtime.Destroy(agent);
        else agent.Enabled = false;
        runtime.Step(Dt);
        // The position is read one step after the change, so movement in the step that handles it
        // does not count. After that not even a small drift is allowed.
        var held = agent.Transform.Position;
        runtime.Run(120);

        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Agent_HoldsWhileStopped_AndResumesItsPath()
    {
        using var runtime = NavScene.Create();
        var agent = NavScene.Agent(runtime, "a", new Vector3(-10f, 0f, 0f));
        var goal = new Vector3(10f, 0f, 0f);
        agent.SetDestination(goal);
        runtime.Run(60);

        agent.isStopped = true;
        runtime.Step(Dt);
        var held = agent.Transform.Position;
        runtime.Run(120);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // A stop keeps the path, unlike disabling or removing the agent, and so no new destination
        // is needed to go on.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        runtime.Run(60 * 10);
        Assert.True(NavScene.Flat(agent.Transform.Position, goal) < 0.5f);
    }

    [Fact]
    public void Agents_SentToSamePoint_DoNotOverlap()
    {
        using var runtime = NavScene.Create();
        var a = NavScene.Agent(runtime, "a", new Vector3(-6f, 0f, -3f));
        // The two starts mirror each other across z = 0, so both agents have equally far to go and
        // meet at the goal.
        var b = NavScene.Agent(runtime, "b", new Vector3(-6f, 0f, 3f));
        var goal = new Vector3(6f, 0f, 0f);
        a.SetDestination(goal);
        b.SetDestination(goal);

        runtime.Run(60 * 10);

        var gap = NavScene.Flat(a.Transform.Position, b.Transform.Position);
        // Up to a tenth of the summed radii may overlap. The goal distance is looser too, since
        // both cannot stand on one point.
        Assert.True(gap >= 0.9f * (a.radius + b.radius), $"only {gap} apart");
        Assert.True(NavScene.Flat(a.Transform.Position, goal) < 1.5f);
        Assert.True(NavScene.Flat(b.Transform.Position, goal) < 1.5f);
    }

    [Theory]
    [InlineData(6000)]
    [InlineData(10)]
    public void Path_IsPendingUntilComputed_EvenWhenTheSearchSpansFrames(int budget)
    {
        using var runtime = NavScene.Create();
        // The budget limits the search work done per frame: 6000 finishes this path in one step,
        // while 10 spreads it over several.
        NavigationSystem.For(runtime).SearchBudget = budget;
        NavScene.Box(runtime, "wall", 0f, 0f, new Vector3(10f, 2f, 0.5f));
        var agent = NavScene.Agent(runtime, "a", new Vector3(0f, 0f, -5f));

        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);

        var frames = 0;
        // The cap of 1000 makes a search that never ends fail the test instead of hanging it.
        while (agent.pathPending && frames < 1000)
        {
            runtime.Step(Dt);
            frames++;
        }

        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.True(budget < 100 ? frames > 1 : frames == 1, $"{frames} frames");
        // The straight line is 10 long, but passing a wall end at x = 5 takes at least 2 × √50,
        // about 14.1.
        Assert.True(agent.remainingDistance > 10f, "the path goes around the wall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agent_GoesToClosestReachablePoint_WhenDestinationUnreachable(bool walledPen)
    {
        using var runtime = NavScene.Create();
        var target = new Vector3(7f, 0f, 0f);
        if (walledPen)
        {
            // The four walls overlap at the corners and leave no gap. Their outer west face is at
            // x = 4.75, which is 2.25 from the target, against 3.25 to the north and south faces.
            NavScene.Box(runtime, "n", 8f, 3f, new Vector3(6.5f, 2f, 0.5f));
            NavScene.Box(runtime, "s", 8f, -3f, new Vector3(6.5f, 2f, 0.5f));
            NavScene.Box(runtime, "e", 11f, 0f, new Vector3(0.5f, 2f, 6.5f));
            NavScene.Box(runtime, "w", 5f, 0f, new Vector3(0.5f, 2f, 6.5f));
        }
        else
        {
            // The pillar covers x from 6 to 10, so the target lies inside it, 1 from the west
            // face.
            NavScene.Box(runtime, "pillar", 8f, 0f, new Vector3(4f, 2f, 4f));
        }
        var agent = NavScene.Agent(runtime, "a", new Vector3(-8f, 0f, 0f));

        Assert.True(agent.SetDestination(target));
        runtime.Run(2);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        runtime.Run(60 * 10);

        // the target sits nearest the west side, so the closest reachable spot is just outside that
        var p = agent.Transform.Position;
        // The agent stands at least 1 short of the target here, so the remaining distance runs to
        // the end of the path, not to the requested point.
        Assert.True(agent.remainingDistance < 0.5f);
        Assert.InRange(p.X, 3.5f, 6f);
        Assert.InRange(p.Z, -0.6f, 0.6f);
    }

    [Fact]
    public void Agent_WithoutWalkableGround_RefusesDestination()
    {
        // Built without NavScene.Create, so there is no ground collider to walk on.
        using var runtime = new Outbreak.Engine.Core.GameRuntime();
        var agent = NavScene.Agent(runtime, "a", Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        runtime.Run(10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }
}
