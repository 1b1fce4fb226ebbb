/*
 * Puts navigation under load and into closed spaces: hundreds of path requests in one frame, a
 * crowd sent to a single point, and an agent that cannot leave its pen. Each test builds its scene
 * with NavScene, steps once or asks at once, then runs for a fixed time and judges the final
 * positions or the system's own counters.
 */
using System.Numerics;
using Outbreak.Engine.Navigation;

namespace Outbreak.Engine.Tests.Navigation;

public sealed class NavCrowdTests
{
    [Theory]
    [InlineData(200)]
    [InlineData(800)]
    public void EveryAgent_GetsItsPathWithinASecond_BehindAWall_HoweverManyAsk(int count)
    {
        using var runtime = NavScene.Create();
        // a wall between the agents and their goals: no path is a straight line
        NavScene.Box(runtime, "wall", 0f, 0f, new Vector3(30f, 2f, 0.5f));
        var agents = new NavAgent[count];
        for (var i = 0; i < count; i++)
        {
            // Forty columns 0.9 apart start at x = -18, and i / 40 is a whole row number. With 200
            // agents the 5 rows are 3 apart, with 800 the 20 rows are 0.75 apart, so the last row,
            // at z = -6 or -3.75, stays short of the wall.
            var at = new Vector3(-18f + 36f * (i % 40) / 40f, 0f, -18f + 15f * (i / 40) / (count / 40f));
            agents[i] = NavScene.Agent(runtime, "a" + i, at);
            agents[i].radius = 0.2f;
        }
        runtime.Run(1);
        foreach (var a in agents) a.SetDestination(a.Transform.Position with { Z = 12f });

        runtime.Run(60);

        var nav = NavigationSystem.For(runtime);
        Assert.All(agents, a => Assert.False(a.pathPending, $"{a.Name} still waits"));
        Assert.InRange(nav.LongestPathWait, 0f, 1f);
        // A lower bound, so a path computed again does no harm.
        Assert.True(nav.PathsComputed >= count);
    }

    [Fact]
    public void Crowd_SentToOnePoint_EndsWithNoTwoAgentsOnTopOfEachOther()
    {
        using var runtime = NavScene.Create();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 120; i++)
        {
            // Starts are evenly spread on a circle of radius 15, about 0.79 apart. All have the
            // same distance to go and crowd in together.
            var angle = MathF.Tau * i / 120f;
            agents.Add(NavScene.Agent(runtime, "a" + i, new Vector3(15f * MathF.Cos(angle), 0f, 15f * MathF.Sin(angle))));
        }
        runtime.Run(1);
        foreach (var a in agents) a.SetDestination(Vector3.Zero);

        runtime.Run(60 * 12);

        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting j at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Count; j++) closest = MathF.Min(closest, NavScene.Flat(agents[i].Transform.Position, agents[j].Transform.Position));
        }
        // a tight crowd squeezes in, but none stands inside another, and all gather near the point
        Assert.True(closest >= 0.3f, $"two agents only {closest} apart");
        Assert.All(agents, a => Assert.True(NavScene.Flat(a.Transform.Position, Vector3.Zero) < 9f, $"{a.Name} is at {a.Transform.Position}"));
    }

    [Theory]
    [InlineData(-12f, -12f, 15f, 15f)]
    [InlineData(12f, -12f, -15f, 15f)]
    [InlineData(-12f, 12f, 15f, -15f)]
    [InlineData(12f, 12f, -16f, 2f)]
    public void Agent_ShutInAPen_GoesToThePensSideNearestAFarTarget(float penX, float penZ, float targetX, float targetZ)
    {
        using var runtime = NavScene.Create();
        // Walls centred 3 from the middle and 0.5 thick leave inner faces at 2.75, the bound used
        // for the final position.
        NavScene.Box(runtime, "n", penX, penZ + 3f, new Vector3(6.5f, 2f, 0.5f));
        NavScene.Box(runtime, "s", penX, penZ - 3f, new Vector3(6.5f, 2f, 0.5f));
        NavScene.Box(runtime, "e", penX + 3f, penZ, new Vector3(0.5f, 2f, 6.5f));
        NavScene.Box(runtime, "w", penX - 3f, penZ, new Vector3(0.5f, 2f, 6.5f));
        var agent = NavScene.Agent(runtime, "a", new Vector3(penX, 0f, penZ));
        var target = new Vector3(targetX, 0f, targetZ);

        Assert.True(agent.SetDestination(target));
        runtime.Run(60 * 6);

        // still inside, pressed into the pen's corner or side toward the target
        var p = agent.Transform.Position;
        Assert.InRange(p.X, penX - 2.75f, penX + 2.75f);
        Assert.InRange(p.Z, penZ - 2.75f, penZ + 2.75f);
        // Clamping the target to 0.5 inside the inner faces gives the expected spot. For the pen
        // at (-12, -12) and target (15, 15) that is the corner (-9.75, -9.75).
        var inside = new Vector3(Math.Clamp(targetX, penX - 2.25f, penX + 2.25f), 0f, Math.Clamp(targetZ, penZ - 2.25f, penZ + 2.25f));
        Assert.True(NavScene.Flat(p, inside) < 1.2f, $"ended at {p}, not near {inside}");
    }
}
