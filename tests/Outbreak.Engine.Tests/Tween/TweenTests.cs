/*
 * Checks object tweens by stepping a GameRuntime by hand and comparing the transform, the tween's
 * handle and a callback counter with values worked out from frames times step length. Create
 * builds a runtime with a TweenSystem and one object; the calling test owns that runtime and
 * disposes it. Tweens are started through the Tweens alias, which is needed because inside this
 * namespace the bare name Tween means the namespace, not the class.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;
using Tweens = Outbreak.Engine.Tween.Tween;

namespace Outbreak.Engine.Tests.Tween;

public sealed class TweenTests
{
    private static (GameRuntime, SceneObject) Create()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Systems = new Func<GameRuntime, EngineSystem>[] { r => new TweenSystem() } });
        return (runtime, runtime.CreateObject("prop"));
    }

    /// <summary>
    /// The tolerance is a distance, not a per-coordinate limit. The default 0.02 absorbs the
    /// rounding that builds up from adding many 0.01 s steps; tests that run well past the end of a
    /// tween pass 1e-4 instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PingPong_IsBackAtItsStart_AfterTwoRuns()
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        prop.Transform.Position = new Vector3(1f, 0f, 0f);
        Tweens.MoveTo(prop, new TweenParams { To = new Vector3(11f, 0f, 0f), Duration = 1f, Loop = TweenLoop.PingPong });

        // One run lasts 1 s: 100 frames of 0.01 s reach x = 11, 50 more are halfway back at (11 +
        // 1) / 2 = 6, and the last 50 end at the start, x = 1.
        runtime.Run(100, 0.01f);
        AssertNear(new Vector3(11f, 0f, 0f), prop.Transform.Position);
        runtime.Run(50, 0.01f);
        AssertNear(new Vector3(6f, 0f, 0f), prop.Transform.Position);
        runtime.Run(50, 0.01f);
        AssertNear(new Vector3(1f, 0f, 0f), prop.Transform.Position);
        Assert.True(Tweens.IsTweening(prop), "a ping-pong tween runs for ever");
    }

    /// <summary>
    /// No Duration is given, so it follows from the angle: 90 degrees at 45 per second take 2 s.
    /// After 1.9 s an even turn stands at 1.9 × 45 = 85.5, inside the 84 to 86 range; an eased one
    /// would miss it. The last 15 frames pass the 2 s mark.
    /// </summary>
    [Fact]
    public void SpeedRotation_TakesAngleOverSpeed()
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        var h = Tweens.RotateTo(prop, new TweenParams { To = new Vector3(0f, 90f, 0f), Axes = TweenAxes.Y, Speed = 45f });

        runtime.Run(190, 0.01f);
        Assert.True(h.IsActive);
        Assert.InRange(prop.Transform.EulerAngles.Y, 84f, 86f);

        runtime.Run(15, 0.01f);
        Assert.False(h.IsActive);
        Assert.Equal(90f, prop.Transform.EulerAngles.Y, 0.01f);
    }

    [Theory]
    [InlineData(TweenAxes.Y, 1f, 7f, 3f)]
    [InlineData(TweenAxes.XZ, 5f, 2f, 9f)]
    [InlineData(TweenAxes.All, 5f, 7f, 9f)]
    public void Move_ChangesOnlyTheNamedCoordinates(TweenAxes axes, float x, float y, float z)
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        // With the parent at x = 100, local and world positions differ, so a tween that mistook
        // one space for the other would miss the expected values.
        var parent = runtime.CreateObject("car");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        prop.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        prop.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        Tweens.MoveTo(prop, new TweenParams { To = new Vector3(5f, 7f, 9f), Axes = axes, Space = TweenSpace.Local, Duration = 1f });
        runtime.Run(30, 0.02f);
        // Taken at 0.6 s of a 1 s move, so a coordinate outside the mask is checked on the way and
        // not just at the end. The comparisons are exact: such a coordinate must keep its value
        // without even a rounding error.
        var mid = prop.Transform.LocalPosition;
        runtime.Run(30, 0.02f);

        AssertNear(new Vector3(x, y, z), prop.Transform.LocalPosition, 1e-4f);
        if ((axes & TweenAxes.X) == 0 && axes != TweenAxes.All) Assert.Equal(1f, mid.X);
        if ((axes & TweenAxes.Z) == 0 && axes != TweenAxes.All) Assert.Equal(3f, mid.Z);
    }

    [Fact]
    public void CompletionCallback_CallsMethodByNameOnce()
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        var handler = runtime.CreateObject("labels").AddComponent<Receiver>();
        // The recent log is static and may hold lines from before this point, so it is emptied
        // before the log check below can mean anything.
        Log.ClearRecent();

        // The scale ends at 0.5 + 1 = 1.5 s. The first run has to stop short of that, with no call
        // yet, and the second goes past it, where one call is expected.
        Tweens.ScaleTo(prop, new TweenParams { To = Vector3.One * 2f, Duration = 1f, Delay = 0.5f, OnComplete = nameof(Receiver.hidetags), OnCompleteTarget = handler.SceneObject });
        // A completion name that matches no method must not be reported in the log.
        Tweens.MoveTo(prop, new TweenParams { To = Vector3.One, Duration = 0.5f, OnComplete = "nobodyHasThis" });
        runtime.Run(60);
        Assert.Equal(0, handler.Calls);
        runtime.Run(120);

        Assert.Equal(1, handler.Calls);
        AssertNear(Vector3.One * 2f, prop.Transform.LocalScale, 1e-4f);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("nobodyHasThis"));
    }

    [Fact]
    public void TimeScaleZero_FreezesTheTween()
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        var h = Tweens.MoveTo(prop, new TweenParams { To = new Vector3(0f, 10f, 0f), Duration = 1f });
        // Half the move is done after 25 × 0.02 = 0.5 s. The 100 frames at time scale 0 must add
        // nothing, so 0.6 s more at normal speed reaches 1.1 s and finishes it.
        runtime.Run(25, 0.02f);
        var held = prop.Transform.Position;

        runtime.Clock.TimeScale = 0f;
        runtime.Run(100, 0.02f);
        Assert.Equal(held, prop.Transform.Position);
        Assert.True(h.IsActive);

        runtime.Clock.TimeScale = 1f;
        runtime.Run(30, 0.02f);
        Assert.False(h.IsActive);
        AssertNear(new Vector3(0f, 10f, 0f), prop.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Tween_Ends_WithItsObjectOrWhenStopped(string how)
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        var handler = prop.AddComponent<Receiver>();
        var h = Tweens.MoveTo(prop, new TweenParams { To = new Vector3(10f, 0f, 0f), Duration = 1f, OnComplete = nameof(Receiver.hidetags) });
        runtime.Run(10);

        switch (how)
        {
            case "remove": runtime.Destroy(prop); break;
            case "deactivate": prop.SetActive(false); break;
            default: Tweens.Stop(prop); break;
        }
        // One frame passes before the position is noted, so an ending that takes effect in the
        // next update is covered too.
        runtime.Step(1f / 60f);
        var held = prop.Transform.Position;
        // Switching the object back on shows that the tween was ended and not merely paused: over
        // 120 more frames it must neither move the object nor call the completion method.
        prop.SetActive(true);
        runtime.Run(120);

        Assert.False(h.IsActive);
        Assert.Equal(held, prop.Transform.Position);
        Assert.Equal(0, handler.Calls);
    }

    /// <summary>
    /// Replacement happens when the new tween starts moving, not when it is created. At 60 frames a
    /// second, the first 20 frames after its creation (0.33 s) lie inside the 0.5 s delay and the
    /// next 20 pass it, while the old tween still has time left of its 2 s. Sharing X ends the old
    /// one; a new tween on Y leaves it running.
    /// </summary>
    [Theory]
    [InlineData(TweenAxes.X, true)]
    [InlineData(TweenAxes.Y, false)]
    public void NewTween_ReplacesTheSameKindOnOverlappingAxes(TweenAxes secondAxes, bool replaces)
    {
        var (runtime, prop) = Create();
        using var _ = runtime;
        var first = Tweens.MoveTo(prop, new TweenParams { To = new Vector3(10f, 0f, 0f), Axes = TweenAxes.X, Duration = 2f });
        runtime.Run(30);

        Tweens.MoveTo(prop, new TweenParams { To = new Vector3(-10f, -10f, 0f), Axes = secondAxes, Duration = 1f, Delay = 0.5f });
        runtime.Run(20);
        Assert.True(first.IsActive, "the old tween runs on while the new one waits");
        runtime.Run(20);

        Assert.Equal(!replaces, first.IsActive);
    }

    private sealed class Receiver : Component
    {
        public int Calls;

        /// <summary>
        /// Tweens reach this method through its name as a string, so nameof keeps the two in step
        /// when it is renamed.
        /// </summary>
        public void hidetags() => Calls++;
    }
}
