using Outbreak.Engine.Core;

namespace Outbreak.Engine.Hosting;

/// <summary>
/// The frame times a headless run feeds the engine: one steady length, or lengths drawn between two bounds from a
/// seed, as on a busy machine. The same pace from the same seed gives the same lengths, so a jittery run still
/// repeats exactly.
/// </summary>
public sealed class FramePace
{
    private readonly float shortest;
    private readonly float longest;
    private ulong state;

    private FramePace(string name, float shortest, float longest, ulong seed)
    {
        if (!(shortest > 0f) || !(longest >= shortest)) throw new ArgumentOutOfRangeException(nameof(shortest), "frame times must be positive, the shortest first");
        Name = name;
        this.shortest = shortest;
        this.longest = longest;
        state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>Every frame <paramref name="frameTime"/> seconds long.</summary>
    public static FramePace Steady(float frameTime) =>
        new($"{1f / frameTime:0.#} fps", frameTime, frameTime, 1);

    /// <summary>Frames of <paramref name="rateHz"/> a second.</summary>
    public static FramePace PerSecond(float rateHz) => Steady(1f / rateHz);

    /// <summary>Each frame's length drawn evenly between <paramref name="shortest"/> and <paramref name="longest"/> seconds.</summary>
    public static FramePace Jittery(float shortest, float longest, int seed) =>
        new($"jitter {shortest * 1000f:0.#}-{longest * 1000f:0.#} ms", shortest, longest, (ulong)seed * 0x2545F4914F6CDD1DUL + 1);

    /// <summary>What the pace is, for reports (for example "144 fps").</summary>
    public string Name { get; }

    public bool IsSteady => shortest == longest;

    /// <summary>The mean frame length, to turn seconds into an expected number of frames.</summary>
    public float MeanFrameTime => (shortest + longest) * 0.5f;

    /// <summary>The next frame's length in seconds.</summary>
    public float Next()
    {
        if (IsSteady) return shortest;
        // xorshift64*: cheap and the same everywhere
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        var r = (state * 0x2545F4914F6CDD1DUL >> 40) / (float)(1 << 24);
        return shortest + (longest - shortest) * r;
    }

    /// <summary>Runs <paramref name="frames"/> frames of this pace.</summary>
    public void Run(GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++) runtime.Step(Next());
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(GameRuntime runtime, float seconds)
    {
        if (IsSteady)
        {
            // a steady pace runs the same count of frames as seconds ÷ frame time, whatever the clock's rounding
            Run(runtime, (int)MathF.Ceiling(seconds / shortest - 1e-3f));
            return;
        }
        var until = runtime.Clock.UnscaledTime + seconds - 1e-4;
        while (runtime.Clock.UnscaledTime < until) runtime.Step(Next());
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(GameRuntime runtime, Func<bool> done, float maxSeconds)
    {
        var until = runtime.Clock.UnscaledTime + maxSeconds;
        while (runtime.Clock.UnscaledTime < until)
        {
            if (done()) return true;
            runtime.Step(Next());
        }
        return done();
    }

    public override string ToString() => Name;
}
