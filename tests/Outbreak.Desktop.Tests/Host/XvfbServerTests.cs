using Outbreak.Desktop.Host;
using Outbreak.Testing.Screens;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>The test screens themselves: a window opened right after another closed finds the display, and no lock file is left.</summary>
public sealed class XvfbServerTests
{
    private static XvfbServer StartOwn()
    {
        var server = XvfbServer.Start(XvfbServer.FindXvfb()!, 300, 360);
        Assert.NotNull(server);
        return server;
    }

    [XvfbFact]
    public void Display_KeepsItsState_WhenItsLastClientLeaves()
    {
        using var server = StartOwn();
        Assert.True(X11Probe.LeaveMark(server.Display, "OUTBREAK_TEST_MARK", "still here"));

        // a server that resets when its last client leaves wipes the root window, or refuses the next client
        string? read = null;
        for (var attempt = 0; attempt < 50 && read is null; attempt++)
        {
            read = X11Probe.ReadMark(server.Display, "OUTBREAK_TEST_MARK");
            if (read is null) Thread.Sleep(100);
        }
        Assert.Equal("still here", read);
        Assert.False(server.HasExited);
    }

    [XvfbFact]
    public void StoppedServer_LeavesNoLockFile()
    {
        var server = StartOwn();
        var lockFile = server.LockFile;
        Assert.True(File.Exists(lockFile));

        server.Dispose();

        Assert.False(File.Exists(lockFile), $"{lockFile} was left behind");
    }

    [XvfbFact]
    public void DisplayCheck_TellsARunningServerFromAMissingOne()
    {
        using var server = StartOwn();
        Assert.True(X11Display.CanOpen(server.Display));
        Assert.False(X11Display.CanOpen(FreeDisplay()));
    }

    /// <summary>A display number no server listens on.</summary>
    internal static string FreeDisplay()
    {
        for (var n = 900; n < 1000; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists(XvfbServer.LockFileOf(n))) return $":{n}";
        }
        throw new InvalidOperationException("no free display number between 900 and 999");
    }
}
