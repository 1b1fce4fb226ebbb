using System.Diagnostics;
using Outbreak.Desktop.CommandLine;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("outbreak-cli-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(new[] { "--windowed", "800" }, "--windowed takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed", "abc" }, "--seed takes a whole number")]
    [InlineData(new[] { "--dt", "0" }, "--dt takes seconds")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--explode" }, "unknown option '--explode'")]
    public void BadArguments_AreReportedInOneLine(string[] args, string message)
    {
        var o = LaunchOptions.Parse(args);
        Assert.NotNull(o.Error);
        Assert.Contains(message, o.Error);
    }

    [Fact]
    public void GoodArguments_AreRead()
    {
        var o = LaunchOptions.Parse(new[] { "--windowed", "1600x900", "--seed", "42", "--dt", "0.02", "--no-audio", "--frames", "30" });
        Assert.Null(o.Error);
        Assert.Equal((1600, 900, 42, 0.02f, true, 30), (o.Width!.Value, o.Height!.Value, o.Seed, o.FrameTime, o.NoAudio, o.Frames!.Value));
    }

    [Fact]
    public void Program_AnswersHelpAndVersion_AndRejectsBadArgumentsWithExitCode2()
    {
        var help = ProgramProcess.Run(new[] { "--help" });
        Assert.Equal(0, help.Code);
        Assert.Contains("--check-content", help.Out);
        var version = ProgramProcess.Run(new[] { "--version" });
        Assert.StartsWith("Outbreak Express ", version.Out);
        var bad = ProgramProcess.Run(new[] { "--explode" });
        Assert.Equal(2, bad.Code);
        Assert.Single(bad.Err.Trim().Split('\n'));
    }

    [Fact]
    public void ProgressWritten_BeforeAKill_IsThereOnTheNextStart()
    {
        var scenario = Path.Combine(dataDir, "hold.scn");
        File.WriteAllText(scenario, "prefs Level=7 coinsCounter=345\nframes 100000000\n");
        var settings = DataDirectory.SettingsFile(dataDir);
        using (var p = Process.Start(ProgramProcess.StartInfo(new[] { "--headless", "--data-dir", dataDir, "--scenario", scenario }))!)
        {
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(settings) && waited.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) Thread.Sleep(50);
            Thread.Sleep(200); // let it run on past the write
            Assert.False(p.HasExited, "the program should still be running when it is killed");
            p.Kill(); // SIGKILL: no shutdown code runs
            p.WaitForExit();
        }
        var store = new SettingsStore(settings);
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(345, store.GetInt("coinsCounter"));
        Assert.False(File.Exists(settings + ".bad"));
    }

    [Fact]
    public void WithoutADisplay_TheWindowGivesOneClearLine_AndANonZeroExit()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = ProgramProcess.Run(new[] { "--no-audio", "--data-dir", dataDir }, env);
        Assert.NotEqual(0, run.Code);
        var lines = run.Err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.DoesNotContain("   at ", run.Err);
    }

    [XvfbFact]
    public void WithADisplayThatDoesNotAnswer_TheWindowGivesOneClearLine_AndExitCode3()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = XvfbServerTests.FreeDisplay(), ["WAYLAND_DISPLAY"] = null };
        var run = ProgramProcess.Run(new[] { "--no-audio", "--data-dir", dataDir }, env);
        Assert.Equal(3, run.Code);
        var lines = run.Err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }

    [Fact]
    public void HeadlessRun_WritesItsLogBesideTheSettings()
    {
        var run = ProgramProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", dataDir });
        Assert.Equal(0, run.Code);
        var log = File.ReadAllText(DataDirectory.LogFile(dataDir));
        Assert.Contains("headless run ended after 30 frames", log);
    }
}
