/*
 * Derives both the timestamp and the UTC time from one tick count, so a single Advance moves
 * elapsed time and wall-clock time together.
 */
namespace Outbreak.Engine.Tests.Storage;

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualTime : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private long ticks;

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so Advance can add ticks without conversion.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => Start.AddTicks(ticks);

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
