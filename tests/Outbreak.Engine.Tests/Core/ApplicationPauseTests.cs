/*
 * Checks that the runtime passes on a pause report only when the state changes, and that one
 * failing handler neither stops the others nor escapes to the caller.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class ApplicationPauseTests
{
    [Fact]
    public void SetApplicationPaused_RaisesOnlyOnChange_WhenReportedTwice()
    {
        using var runtime = new GameRuntime();
        var seen = new List<bool>();
        runtime.ApplicationPauseChanged += seen.Add;

        runtime.SetApplicationPaused(true);
        runtime.SetApplicationPaused(true); // focus lost, then minimised
        runtime.SetApplicationPaused(false);
        runtime.SetApplicationPaused(false);

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(runtime.ApplicationPaused);
    }

    [Fact]
    public void SetApplicationPaused_ReachesLaterHandlers_WhenOneThrows()
    {
        using var runtime = new GameRuntime();
        var reached = false;
        runtime.ApplicationPauseChanged += _ => throw new InvalidOperationException("boom");
        runtime.ApplicationPauseChanged += _ => reached = true;

        // The throwing handler was subscribed first, so the second is reached only if the
        // exception is caught per handler.
        runtime.SetApplicationPaused(true);

        Assert.True(reached);
        Assert.True(runtime.ApplicationPaused);
    }
}
