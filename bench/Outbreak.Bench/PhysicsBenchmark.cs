/*
 * Runs the same crowd and train twice, once through the engine's components and PhysicsWorld and
 * once in a plain Jitter world, and prints the ratio of their step times. Run alternates the two
 * in three rounds and pools the times; RunOurs and RunBare each build a fresh scene per call, so
 * no state passes between rounds. Both take start positions and steering from the same helpers.
 * Shapes, masses and train speed are written out in each, so a change to one side must be made in
 * the other or the ratio loses its meaning.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Bench;

/// <summary>
/// A train level's physics: 200 capsule zombies (half of them walking), 20 citizens, a train of four
/// kinematic cars driving through the crowd, on a ground box. Times one physics step through our layer
/// (<see cref="PhysicsWorld.PhysicsStep"/>: sync, Jitter step, write-back, contact steps) against a bare Jitter
/// world holding the same bodies driven the same way, and counts managed bytes allocated per step once the
/// train has passed through the crowd (steady state).
/// </summary>
public static class PhysicsBenchmark
{
    private const int Zombies = 200;
    private const int Citizens = 20;
    private const int Cars = 4;
    /// <summary>
    /// 50 steps a second; at TrainSpeed the train moves 0.12 per step. Its front starts at z = -35,
    /// so it needs 375 steps to reach the first zombie row at z = 10.
    /// </summary>
    private const float Dt = 0.02f;
    private const float TrainSpeed = 6f;

    public static int Run(string[] args)
    {
        // The total is split over three rounds by whole-number division: 4,500 gives 1,500 each,
        // and a remainder is dropped.
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 4500;
        // the train reaches the crowd after about 400 steps and has pushed through it by about 1000
        const int warmup = 1200;
        RunOurs(100, 10); // first compilation of both paths, untimed
        RunBare(100, 10);
        // interleave rounds so both sides see the same machine state
        var ours = new List<double>();
        var bare = new List<double>();
        long oursBytes = 0, bareBytes = 0;
        var oursSteps = 0;
        for (var round = 0; round < 3; round++)
        {
            var (t1, b1) = RunOurs(warmup, steps / 3);
            var (t2, b2) = RunBare(warmup, steps / 3);
            // Setting this variable to any value also prints each round, which shows how much the
            // rounds differ.
            if (Environment.GetEnvironmentVariable("PHYSICS_BENCH_ROUNDS") is not null)
            {
                var x = Summary(new List<double>(t1));
                var y = Summary(new List<double>(t2));
                Console.WriteLine($"  round {round}: ours median {x.Median:F3} p95 {x.P95:F3} / bare median {y.Median:F3} p95 {y.P95:F3}");
            }
            ours.AddRange(t1);
            bare.AddRange(t2);
            oursBytes += b1;
            bareBytes += b2;
            // Both sides measure the same number of steps, so this count divides the bare bytes
            // too.
            oursSteps += t1.Length;
        }
        
        // The median and p95 come from all rounds' steps together, not from averaging the rounds'
        // figures.
        var o = Summary(ours);
        var b = Summary(bare);
        Console.WriteLine($"physics ({Zombies} zombies, {Citizens} citizens, {Cars}-car kinematic train, {oursSteps} steps of {Dt} s after {warmup} warm-up)");
        Console.WriteLine($"  our layer : mean {o.Mean:F3} ms, median {o.Median:F3} ms, p95 {o.P95:F3} ms, {(double)oursBytes / oursSteps:F1} B allocated/step");
        Console.WriteLine($"  bare Jitter: mean {b.Mean:F3} ms, median {b.Median:F3} ms, p95 {b.P95:F3} ms, {(double)bareBytes / oursSteps:F1} B allocated/step");
        Console.WriteLine($"  ratio (ours / bare): mean {o.Mean / b.Mean:F3}, median {o.Median / b.Median:F3} (goal <= 1.15)");
        return 0;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. The list must not be empty.
    /// </summary>
    private static (double Mean, double Median, double P95) Summary(List<double> times)
    {
        var a = times.ToArray();
        Array.Sort(a);
        return (a.Average(), a[a.Length / 2], a[(int)(a.Length * 0.95)]);
    }

    /// <summary>
    /// Ten rows of 20, 1.5 apart, from x = -14 and z = 10: zombie 25 starts at (-6.5, 1, 11.5).
    /// </summary>
    private static Vector3 ZombieStart(int i) => new((i % 20) * 1.5f - 14f, 1f, (i / 20) * 1.5f + 10f);

    /// <summary>
    /// A single line beside the track, from z = 0 to 38.
    /// </summary>
    private static Vector3 CitizenStart(int i) => new(-6f, 1f, i * 2f);

    /// <summary>
    /// Gives a horizontal velocity of length 3, or zero within 0.1 of the target, where the
    /// direction would come from dividing by almost nothing. Y is 0, so callers must put the body's
    /// own vertical speed back.
    /// </summary>
    private static Vector3 Walk(int i, Vector3 position, float trainZ)
    {
        // the walking half heads for the track (x = 0) alongside the train's front
        var target = new Vector3(0f, position.Y, trainZ);
        var d = target - position;
        d.Y = 0f;
        var len = d.Length();
        return len < 0.1f ? Vector3.Zero : d / len * 3f;
    }

    /// <summary>
    /// Only PhysicsStep is inside the stopwatch. The byte count also covers the steering and the
    /// train's move, as it does in RunBare.
    /// </summary>
    private static (double[] Times, long Bytes) RunOurs(int warmup, int steps)
    {
        using var runtime = new GameRuntime();
        var physics = runtime.AddSystem(new PhysicsWorld());
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        var walkers = new Rigidbody[Zombies + Citizens];
        for (var i = 0; i < walkers.Length; i++)
        {
            var o = runtime.CreateObject(i < Zombies ? "Zombie" : "Citizen");
            o.Transform.Position = i < Zombies ? ZombieStart(i) : CitizenStart(i - Zombies);
            var cap = o.AddComponent<CapsuleCollider>();
            cap.radius = 0.35f;
            cap.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = 70f;
            rb.freezeRotation = true;
            walkers[i] = rb;
        }

        var train = runtime.CreateObject("Train");
        train.Transform.Position = new Vector3(0f, 1.6f, -40f);
        for (var c = 0; c < Cars; c++)
        {
            var car = runtime.CreateObject("Car" + c, train.Transform);
            // Cars are 10 long and 10.5 apart, which leaves a gap of 0.5. As children of the train
            // they all move with its transform.
            car.Transform.LocalPosition = new Vector3(0f, 0f, -c * 10.5f);
            car.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 10f);
            car.AddComponent<Rigidbody>().isKinematic = true;
        }

        var times = new double[steps];
        var sw = new Stopwatch();
        long before = 0;
        for (var s = 0; s < warmup + steps; s++)
        {
            // Read at the first measured step, which leaves scene building and warm-up out of the
            // bytes.
            if (s == warmup) before = GC.GetAllocatedBytesForCurrentThread();
            var trainZ = train.Transform.Position.Z;
            // Every second walker is steered, citizens included: 110 of the 220.
            for (var i = 0; i < walkers.Length; i += 2)
            {
                var rb = walkers[i];
                var v = Walk(i, rb.Position, trainZ);
                // Keeps the vertical speed, so steering does not cancel gravity.
                v.Y = rb.Velocity.Y;
                rb.Velocity = v;
            }
            // The train is driven by its transform, so the step that follows also pays for syncing
            // the new poses to the bodies.
            train.Transform.Position += new Vector3(0f, 0f, TrainSpeed * Dt);
            sw.Restart();
            physics.PhysicsStep(Dt);
            if (s >= warmup) times[s - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        return (times, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The counterpart of RunOurs, written directly against Jitter: same bodies, same order of work
    /// in each step, same measuring.
    /// </summary>
    private static (double[] Times, long Bytes) RunBare(int warmup, int steps)
    {
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(400f, 1f, 400f));

        var walkers = new RigidBody[Zombies + Citizens];
        for (var i = 0; i < walkers.Length; i++)
        {
            var b = world.CreateRigidBody();
            var p = i < Zombies ? ZombieStart(i) : CitizenStart(i - Zombies);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Jitter's capsule length leaves out the round ends: 1.8 - 2 x 0.35 = 1.1. Preserve
            // skips the mass update here because the mass is set on the next line.
            b.AddShape(new CapsuleShape(0.35f, 1.8f - 0.7f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(70f);
            // No linear damping; the angular value comes from PhysicsWorld's own conversion, so
            // both sides share one formula.
            b.Damping = (0f, PhysicsWorld.DampingFor(0.05f, Dt));
            // Linear motion only, matching freezeRotation in RunOurs.
            b.AllowedMotion = MotionAxes.Linear;
            walkers[i] = b;
        }

        var cars = new RigidBody[Cars];
        var trainZ = -40f;
        for (var c = 0; c < Cars; c++)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Kinematic;
            b.Position = new JVector(0f, 1.6f, trainZ - c * 10.5f);
            b.AddShape(new BoxShape(3f, 3f, 10f));
            b.Damping = (0f, PhysicsWorld.DampingFor(0.05f, Dt));
            cars[c] = b;
        }

        var times = new double[steps];
        var sw = new Stopwatch();
        long before = 0;
        for (var s = 0; s < warmup + steps; s++)
        {
            if (s == warmup) before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < walkers.Length; i += 2)
            {
                var b = walkers[i];
                var pos = b.Position;
                var v = Walk(i, new Vector3(pos.X, pos.Y, pos.Z), trainZ);
                b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
            }
            // Tracks the front car by hand, at the same 0.12 per step that the velocity below
            // gives the bodies. It advances after the steering, as in RunOurs, so walkers aim at
            // the same z on both sides.
            trainZ += TrainSpeed * Dt;
            foreach (var car in cars) car.Velocity = new JVector(0f, 0f, TrainSpeed);
            sw.Restart();
            // False keeps the step on the calling thread, the one whose allocations are counted.
            world.Step(Dt, false);
            if (s >= warmup) times[s - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        return (times, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
