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

    public override string ToString() => Name;
}
