/*
 * Generates a walled level from seeded random numbers, puts agents on it and measures whole
 * runtime steps with navigation as the one system passed in. Each agent carries a Repather that
 * asks its NavAgent for a path on a timer, either to the moving Shuttle or to a random point.
 * After the timing it reports the searches per second, the agents still waiting and the longest
 * wait, which show whether path requests keep up with demand.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;

namespace Outbreak.Bench;

/// <summary>
/// 200 agents on a 200 x 200 level with 40 buildings, each asking for a new path every 0.5 s: half chase a
/// moving target (as zombies chase the train), half walk to random points.
/// </summary>
public static class NavigationBenchmark
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        // The fixed seed gives the same buildings, start points and speeds from run to run for the
        // same count.
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 7, Systems = new Func<GameRuntime, EngineSystem>[] { r => new NavigationSystem() } });
        var rnd = runtime.Random;
        var ground = runtime.CreateObject("ground");
        ground.Tag = "Ground";
        // The box is 1 thick, so its centre at -0.5 puts the top at y = 0, where the agents start.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < 40; i++)
        {
            var b = runtime.CreateObject("building" + i);
            var size = new Vector3(rnd.Range(6f, 16f), rnd.Range(4f, 20f), rnd.Range(6f, 16f));
            // Half the height as y stands the building's base on the ground.
            b.Transform.Position = new Vector3(rnd.Range(-90f, 90f), size.Y * 0.5f, rnd.Range(-90f, 90f));
            b.Transform.EulerAngles = new Vector3(0f, rnd.Range(0f, 90f), 0f);
            b.AddComponent<BoxCollider>().size = size;
        }
        var train = runtime.CreateObject("train").AddComponent<Shuttle>();
        var nav = NavigationSystem.For(runtime);
        for (var i = 0; i < count; i++)
        {
            var o = runtime.CreateObject("agent" + i);
            o.Transform.Position = new Vector3(rnd.Range(-95f, 95f), 0f, rnd.Range(-95f, 95f));
            var agent = o.AddComponent<NavAgent>();
            agent.speed = rnd.Range(2f, 4f);
            agent.Warp(o.Transform.Position);
            var chaser = o.AddComponent<Repather>();
            // Even agents chase the shuttle; a null target makes the odd ones walk to random
            // points.
            chaser.target = i % 2 == 0 ? train.Transform : null;
            chaser.timer = 0.5f * i / count; // spread over the interval, as searches on a timer drift apart
        }
        // One step has to run before the grid is read, since the next line relies on it being
        // there.
        runtime.Step(1f / 60f);
        var bake = nav.Grid!;
        Console.WriteLine($"navigation: grid {bake.Width} x {bake.Depth} cells of {bake.CellSize} ({bake.WalkableCount} walkable)");
        var before = nav.PathsComputed;
        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 1200, frames: 3000);
        Measure.Print($"navigation ({count} agents re-pathing every 0.5 s)", r);
        var pending = 0;
        foreach (var a in runtime.FindComponents<NavAgent>()) if (a.pathPending) pending++;
        // 4,200 is the 1,200 warm-up and 3,000 measured frames, or 70 s of simulated time, because
        // the path count was taken before the warm-up. Change it together with those two numbers.
        // With 200 agents about 400 requests are made each second.
        Console.WriteLine($"navigation: {(nav.PathsComputed - before) / (4200 / 60.0):F0} searched paths/s, {pending} agents waiting for a path at the end, " +
            $"longest wait for a path {nav.LongestPathWait:F2} s");
        return 0;
    }

    /// <summary>Asks for a new path every 0.5 s: to the shuttle, or to a random point.</summary>
    private sealed class Repather : Component
    {
        public Transform? target;
        public float timer;
        private NavAgent agent = null!;

        protected internal override void OnFirstTick() => agent = GetComponent<NavAgent>()!;

        protected internal override void OnFrameTick()
        {
            timer -= Time.DeltaTime;
            if (timer > 0f) return;
            // Adding, not assigning, carries the overshoot over: a timer at -0.01 becomes 0.49, so
            // the average interval stays 0.5 s.
            timer += 0.5f;
            var to = target is not null ? target.Position : new Vector3(Random.Range(-95f, 95f), 0f, Random.Range(-95f, 95f));
            agent.SetDestination(to);
        }
    }

    /// <summary>Runs back and forth across the level at train speed.</summary>
    private sealed class Shuttle : Component
    {
        private float t;

        protected internal override void OnFrameTick()
        {
            t += Time.DeltaTime;
            // Starts at (0, 0, 60) and stays within 80 in x and 60 in z; the two unequal rates
            // keep it from retracing one short loop.
            Transform.Position = new Vector3(80f * MathF.Sin(t * 0.1f), 0f, 60f * MathF.Cos(t * 0.07f));
        }
    }
}
