/*
 * Starts the program as a child process on a temporary data folder and judges it by its exit code,
 * its standard error and the files left behind. Scenario writes the scripts that tell a run which
 * settings to store and how many frames to last. Tests that need symbolic links to devices, FIFOs
 * or /dev/full return at once on other systems than Linux, so there they pass without checking
 * anything.
 */
using System.Diagnostics;
using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.Tests;

/// <summary>
/// The program and its data folder: one copy owns it at a time (a second copy plays without writing and says so in
/// one line; a killed copy's lock does not block the next), its log never stops the game, and --record writes only
/// a regular file or a new path.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("outbreak-data-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string Settings => DataDirectory.SettingsFile(dataDir);

    /// <summary>
    /// Writes a script into the data folder, replacing one of the same name, and returns the full
    /// path for --scenario.
    /// </summary>
    private string Scenario(string name, string text)
    {
        var file = Path.Combine(dataDir, name);
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void SecondCopy_PlaysWithoutWriting_AndAKilledFirstCopyDoesNotBlockTheNext()
    {
        // This script keeps the first copy alive until it is killed, while the next one ends by
        // itself after 30 frames. Their different Level values, 7 and 2, tell which copy wrote the
        // file.
        var hold = Scenario("hold.scn", "prefs Level=7 coinsCounter=345\nframes 100000000\n");
        var beside = Scenario("beside.scn", "prefs Level=2\nframes 30\n");
        using (var first = Process.Start(ProgramProcess.StartInfo(new[] { "--headless", "--data-dir", dataDir, "--scenario", hold }))!)
        {
            first.StandardOutput.ReadToEndAsync();
            first.StandardError.ReadToEndAsync();
            // The settings file is the sign that the first copy is up and writing; started any
            // sooner, the second copy might get the folder first.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Settings) && waited.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first copy should still be running");

            var second = ProgramProcess.Run(new[] { "--headless", "--data-dir", dataDir, "--scenario", beside });

            Assert.Equal(0, second.Code);
            var line = Assert.Single(second.Err.Trim().Split('\n'));
            Assert.Contains($"the data folder {dataDir} cannot be owned (another copy of the game is using it): this copy plays but writes nothing there", line);
            // The second copy's script set Level to 2, so a 7 here shows that its value never
            // reached the disk.
            Assert.Equal(7, new SettingsStore(Settings).GetInt("Level"));
            first.Kill(); // SIGKILL: its lock file stays behind
            first.WaitForExit();
        }
        // Makes sure the lock file really was left behind, or the next run would prove nothing
        // about stale locks.
        Assert.True(File.Exists(Path.Combine(dataDir, DataFolderLock.FileName)));

        var next = ProgramProcess.Run(new[] { "--headless", "--data-dir", dataDir, "--scenario", beside });

        Assert.Equal(0, next.Code);
        Assert.Equal("", next.Err.Trim());
        var store = new SettingsStore(Settings);
        // The script sets only Level, so 2 comes from this run and 345 must have been kept from
        // the killed copy.
        Assert.Equal((2, 345), (store.GetInt("Level"), store.GetInt("coinsCounter")));
    }

    [Fact]
    public void LogOnAFullDevice_TheRunGoesOn_WithOneLineAndNoStackTrace()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /dev/full can be opened, but every write to it fails as on a full disk, so the failure
        // comes while logging and not at the opening.
        File.CreateSymbolicLink(DataDirectory.LogFile(dataDir), "/dev/full");

        var run = ProgramProcess.Run(new[] { "--headless", "--frames", "120", "--scene", "4", "--data-dir", dataDir });

        Assert.Equal(0, run.Code);
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotContain("failed in its", run.Err);
        // Exactly one line may mention the log file, however many of the 120 frames try to log;
        // other lines are allowed.
        Assert.Single(run.Err.Split('\n'), l => l.Contains("log file"));
    }

    [Fact]
    public void StandardErrorOnAFullDevice_TheRunGoesOn()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, UseShellExecute = false };
        // After -c and the script, sh takes the next arguments as $0 and $1, which spares quoting
        // the paths inside the script. The shell does the redirection to the device, and exec
        // replaces it with dotnet, so the exit code read below is the program's own.
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --headless --frames 120 --scene 4 --data-dir \"$1\" 2>/dev/full", ProgramProcess.Program, dataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));

        Assert.Equal(0, p.ExitCode);
        // Standard error is lost in this run, so the log is the evidence that all 120 frames were
        // played.
        Assert.Contains("headless run ended after 120 frames", File.ReadAllText(DataDirectory.LogFile(dataDir)));
    }

    /// <summary>
    /// "/dev/null" makes the target a symbolic link to that device, while "device" passes the
    /// device path itself; the other two rows name what is created at the target.
    /// </summary>
    [Theory]
    [InlineData("/dev/null", "is a symbolic link")]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("link", "is a symbolic link")]
    [InlineData("device", "is a device")]
    public void Record_ToAnythingButARegularFileOrANewPath_IsRefusedInOneLine_WithExitCode2(string what, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var target = Path.Combine(dataDir, "run.replay");
        var victim = Path.Combine(dataDir, "victim");
        // The file behind the "link" row; its text must be unchanged at the end, which shows that
        // the link was not written through.
        File.WriteAllText(victim, "precious");
        switch (what)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", new[] { target })) p.WaitForExit();
                break;
            case "link": File.CreateSymbolicLink(target, victim); break;
            case "device": target = "/dev/null"; break;
            default: File.CreateSymbolicLink(target, what); break;
        }

        var run = ProgramProcess.Run(new[] { "--headless", "--frames", "5", "--record", target, "--data-dir", dataDir });

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains($"--record writes only a regular file or a new path, and '{target}' {message}", line);
        Assert.Equal("precious", File.ReadAllText(victim));
        // A run with enough rights that replaced the path instead of refusing it would have left a
        // regular file in place of the device.
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/null"));
    }

    [Fact]
    public void ScenarioThatIsAFifo_IsRefusedInOneLine_WithExitCode2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(dataDir, "script.scn");
        using (var p = Process.Start("mkfifo", new[] { fifo })) p.WaitForExit();

        // Opening a FIFO for reading blocks until something opens it for writing, which nothing
        // does here, so the program has to look at the file's kind before opening it.
        var run = ProgramProcess.RunMeasured(new[] { "--headless", "--scenario", fifo, "--data-dir", dataDir }, seconds: 60);

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains($"the scenario {fifo} is a FIFO, not a regular file", line);
    }

    [Fact]
    public void Record_ToARegularFile_ReplacesIt_AndLeavesNoTemporaryFile()
    {
        var target = Path.Combine(dataDir, "run.replay");
        File.WriteAllText(target, "an older run");

        var run = ProgramProcess.Run(new[] { "--headless", "--frames", "5", "--record", target, "--data-dir", dataDir });

        Assert.Equal(0, run.Code);
        Assert.StartsWith("recorded 5 frames", run.Out);
        // Looks in the folder of the target itself, where a temporary file left beside it would
        // show.
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void FrameStats_Headless_PrintsTheSimulationFigures()
    {
        var run = ProgramProcess.Run(new[] { "--headless", "--frames", "60", "--frame-stats", "--data-dir", dataDir });

        Assert.Equal(0, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'), l => l.StartsWith("frames ", StringComparison.Ordinal));
        // Timings differ between machines, so only their format is checked; 16.67 is 1000 / 60,
        // the default frame time in milliseconds. The pattern has no end anchor, so more text may
        // follow.
        Assert.Matches(@"^frames 60 headless, 16\.67 ms of game time each: mean simulation \d+\.\d{3} ms \(median \d+\.\d\d, slowest \d+\.\d\d\), managed allocation \d+ bytes a frame", line);
    }

    [Fact]
    public void DoubleDash_SaysThatItEndsTheOptions()
    {
        var run = ProgramProcess.Run(new[] { "--", "--data-dir", dataDir });

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains("'--' ends the options, so '--data-dir' after it is not read as one", line);
    }
}
