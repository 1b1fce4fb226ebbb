namespace Outbreak.Engine.Core;

/// <summary>
/// What a timed sequence may yield: <c>null</c> (the next frame), a wait from this class, another
/// iterator or <see cref="Sequence"/> (run until it ends), or a <see cref="SceneLoadOperation"/> (until done).
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Waits this many scaled seconds; stands still while time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeSeconds(seconds);

    /// <summary>Waits this many frames (1 is the next frame).</summary>
    public static Wait Frames(int frames) => new FrameCount(frames);

    /// <summary>Waits until the condition holds, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition);

    /// <summary>
    /// A wait of scaled seconds whose length its owner sets before each yield (read when yielded), so a sequence that
    /// pauses for a different time every round keeps one wait instead of making a new one each time.
    /// </summary>
    public sealed class SettableSeconds : Wait
    {
        public float Duration { get; set; }
    }

    internal sealed class ScaledSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealTimeSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class FrameCount(int frames) : Wait
    {
        public int Count { get; } = Math.Max(1, frames);
    }

    internal sealed class Condition(Func<bool> predicate) : Wait
    {
        public Func<bool> Predicate { get; } = predicate;
    }
}
