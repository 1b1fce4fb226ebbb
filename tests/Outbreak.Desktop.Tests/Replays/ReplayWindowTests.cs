using Outbreak.Desktop.Tests.Host;
using Outbreak.Testing.Screens;

namespace Outbreak.Desktop.Tests.Replays;

/// <summary>A replay watched in the window is data, never commands: its clicks on "Read it" open nothing, and it writes only in the replays folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-replay-window-").FullName;

    /// <summary>
    /// The data, the opener, the marker and the recording all lie below dir, so one recursive
    /// delete clears them.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    private string Marker => Path.Combine(dir, "opened.txt");

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        Assert.NotNull(screen.Display);
        // a link opener of our own, first on the path: it notes every link it is handed
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{Marker}'\n");
        // Without the execute bit the shell script could not be started as a command.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var all = new List<string> { "--no-audio", "--no-ads", "--windowed", "1280x720", "--data-dir", Data };
        all.AddRange(args);
        return ProgramProcess.Run(all, new Dictionary<string, string?>
        {
            ["DISPLAY"] = screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        });
    }

    private static string[] FilesIn(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    [WindowFact]
    public void ReadItPressedByAReplay_OpensNothing_AndTheReplayWritesOnlyInItsFolder()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var scenario = Path.Combine(dir, "read-it.scn");
        File.WriteAllText(scenario, "load 2\nframes 30\nclick PrivacyBtn\nframes 10\nclick VisitSiteBtn\nframes 30\nexpect @PrivacyBox.active == false\n");
        var file = Path.Combine(dir, "read-it.replay");
        var record = Run("--scenario", scenario, "--record", file);
        Assert.True(record.Code == 0, record.Out + record.Err);
        // The opener is a process of its own and may write after the program has ended, so this
        // polls for up to 100 × 50 ms = 5 s.
        for (var i = 0; i < 100 && !File.Exists(Marker); i++) Thread.Sleep(50);
        Assert.True(File.Exists(Marker), "the recorded run should have opened the page");
        // Removed so that a marker found later can only come from the replay.
        File.Delete(Marker);
        var before = FilesIn(Data);

        // 80 lies above the 30 + 10 + 30 = 70 frames that the scenario waits for.
        var replay = Run("--replay", file, "--screenshot", Path.Combine(dir, "shot.png"), "--screenshot-frames", "80");

        Assert.True(replay.Code == 0, replay.Out + replay.Err);
        Assert.Contains("matches the recording", replay.Out);
        // A missing file can't be polled for, so a late opener gets half a second to write before
        // the check.
        Thread.Sleep(500);
        Assert.False(File.Exists(Marker), "the replay opened a link");
        Assert.Contains("a replay opens no links", replay.Err);
        var written = FilesIn(Data).Except(before).ToArray();
        // The separator at the end keeps a sibling such as "replays2" from passing as the replays
        // folder.
        Assert.All(written, f => Assert.StartsWith(Path.Combine(Data, "replays") + Path.DirectorySeparatorChar, f));
    }
}
