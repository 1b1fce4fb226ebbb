/*
 * Fills a runtime with objects whose only tick work is one addition and a compare, then times
 * fixed 1/60 s steps through Measure.Frames, so the engine's own dispatch makes up nearly the
 * whole figure.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Bench;

/// <summary>10,000 objects, each with one component that has a frame tick: the engine's per-frame overhead.</summary>
public static class FrameTickBenchmark
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        using var runtime = new GameRuntime();
        for (var i = 0; i < count; i++) runtime.CreateObject("o" + i).AddComponent<Spinner>();
        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 300, frames: 2000);
        Measure.Print($"frame-ticks ({count} objects)", r);
        return 0;
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void OnFrameTick()
        {
            angle += 90f * Time.DeltaTime;
            // A 1/60 s step adds 1.5 degrees, so one subtraction is enough to wrap.
            if (angle > 360f) angle -= 360f;
        }
    }
}
