/*
 * Collects log lines for one test from the static Log event, from construction until Dispose
 * unsubscribes it. Create it on the thread that steps the game, because lines from other threads
 * are dropped.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Game.Tests.Ads;

/// <summary>Log lines written on the test's own thread (other tests log in parallel).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;

    /// <summary>
    /// Matches the whole text exactly; a fragment counts as zero.
    /// </summary>
    public int Count(LogLevel level, string text) => lines.Count(l => l.Level == level && l.Text == text);

    public bool Has(LogLevel level, string text) => Count(level, text) > 0;

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == thread) lines.Add((level, text));
    }
}
