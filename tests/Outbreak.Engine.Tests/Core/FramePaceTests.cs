/*
 * Runs the clock at several frame rates and checks that physics ticks, delayed calls and sequences
 * keep to elapsed time. A Timekeeper component records the deltas it sees and the moments its
 * timers fire, and a FramePace supplies the frame lengths. Each test steps one frame before it
 * measures, so that the component is past its first tick.
 */
using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;

namespace Outbreak.Engine.Tests.Core;

/// <summary>What the clock promises at any frame rate: physics ticks of one fixed step, timers in elapsed time.</summary>
public sealed class FramePaceTests
{
    /// <summary>
    /// Paces are passed by name, and each test builds its own from it, because a pace hands out its
    /// lengths one after another.
    /// </summary>
    public static TheoryData<string> Paces => new() { "30", "60", "144", "jitter" };

    /// <summary>
    /// The jittery pace has frame lengths between 1/160 and 1/40 s, and its fixed seed keeps
    /// failures repeatable.
    /// </summary>
    private static FramePace Pace(string name) => name == "jitter"
        ? FramePace.Jittery(1f / 160f, 1f / 40f, seed: 3)
        : FramePace.PerSecond(float.Parse(name, System.Globalization.CultureInfo.InvariantCulture));

    private sealed class Timekeeper : Component
    {
        public readonly List<float> PhysicsDeltas = new();
        public readonly List<float> FrameDeltas = new();
        public readonly List<(string What, double At)> Fired = new();
        public double Integrated;

        protected internal override void OnPhysicsTick()
        {
            PhysicsDeltas.Add(Time.DeltaTime);
            Integrated += Time.DeltaTime;
        }

        protected internal override void OnFrameTick() => FrameDeltas.Add(Time.DeltaTime);

        public void Ring() => Fired.Add(("call", Time.Time));

        public IEnumerator Sequence()
        {
            // The real-time wait begins only after the scaled one has ended, so while scaled time
            // is held neither entry can appear.
            yield return Wait.Seconds(0.75f);
            Fired.Add(("scaled", Time.Time));
            yield return Wait.RealSeconds(1f);
            Fired.Add(("real", Time.UnscaledTime));
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void PhysicsTicks_ReadTheFixedStep_AndFrameTicksTheFramesOwnLength(string pace)
    {
        using var rt = TestRuntime.Create();
        var k = rt.CreateObject("k").AddComponent<Timekeeper>();
        var p = Pace(pace);
        // a component's physics ticks begin after its first tick, at the end of its first frame
        rt.Step(p.Next());
        // The first frame is dropped from the records, so the lists match the 200 measured frames
        // one for one.
        k.PhysicsDeltas.Clear();
        k.FrameDeltas.Clear();
        k.Integrated = 0;
        var lengths = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            var dt = p.Next();
            lengths.Add(dt);
            rt.Step(dt);
        }

        Assert.All(k.PhysicsDeltas, d => Assert.Equal(Clock.FixedStep, d));
        Assert.Equal(lengths, k.FrameDeltas);
        // every fixed step of the elapsed time has run, none twice (give or take the step the first frame left over)
        var elapsed = lengths.Sum(l => (double)l);
        Assert.InRange(k.Integrated, elapsed - Clock.FixedStep - 1e-4, elapsed + Clock.FixedStep + 1e-4);
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void DelayedCallsAndSequences_FireOnTheFirstFrameAtOrAfterTheirTime(string pace)
    {
        using var rt = TestRuntime.Create();
        var k = rt.CreateObject("k").AddComponent<Timekeeper>();
        var p = Pace(pace);
        rt.Step(p.Next());
        var start = rt.Clock.Time;
        k.Invoke(nameof(Timekeeper.Ring), 1.3f);
        k.StartSequence(k.Sequence());
        var longest = 0f;
        // The sequence needs 0.75 + 1 = 1.75 s and the call 1.3 s, so 3 s lets each of them finish
        // at any pace.
        while (rt.Clock.Time - start < 3f)
        {
            var dt = p.Next();
            longest = MathF.Max(longest, dt);
            rt.Step(dt);
        }

        var call = k.Fired.Single(f => f.What == "call").At - start;
        var scaled = k.Fired.Single(f => f.What == "scaled").At - start;
        // A timer can be late by one frame at most. At 30 frames per second the call must come
        // between 1.3 and about 1.333 s.
        Assert.InRange(call, 1.3 - 1e-4, 1.3 + longest + 1e-4);
        Assert.InRange(scaled, 0.75 - 1e-4, 0.75 + longest + 1e-4);
        Assert.Single(k.Fired, f => f.What == "real");
    }

    [Fact]
    public void HeldScaledTime_StopsPhysicsAndDelayedCalls_WhileRealTimeAndRealWaitsRunOn()
    {
        using var rt = TestRuntime.Create();
        var k = rt.CreateObject("k").AddComponent<Timekeeper>();
        rt.Step(1f / 60f);
        k.Invoke(nameof(Timekeeper.Ring), 0.5f);
        k.StartSequence(k.Sequence());
        var scaledBefore = rt.Clock.Time;
        var realBefore = rt.Clock.UnscaledTime;
        k.PhysicsDeltas.Clear();

        rt.Clock.ScaledTimeHeld = true;
        // These 2 s of real time would be enough for both the 0.5 s call and the 0.75 s wait if
        // scaled time were running.
        for (var i = 0; i < 120; i++) rt.Step(1f / 60f);

        Assert.Equal(scaledBefore, rt.Clock.Time);
        Assert.Equal(0f, rt.Clock.DeltaTime);
        Assert.Equal(2.0, rt.Clock.UnscaledTime - realBefore, 3);
        Assert.Empty(k.PhysicsDeltas);
        Assert.Empty(k.Fired);
        Assert.Equal(1f, rt.Clock.TimeScale); // the game's own setting is left alone

        rt.Clock.ScaledTimeHeld = false;
        // One second of scaled time covers both timers, which still have their full delay to run.
        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.Contains(k.Fired, f => f.What == "call");
        Assert.Contains(k.Fired, f => f.What == "scaled");
        Assert.NotEmpty(k.PhysicsDeltas);
    }
}
