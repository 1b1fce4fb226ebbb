/*
 * Checks the desktop program's command line at two levels. LaunchOptions.Parse is called in this
 * process to see what options mean and how bad ones are refused; ProgramProcess starts the program
 * as a child to see exit codes, output and the files it leaves. Children that need a data folder
 * get the temporary one through --data-dir. The two kill tests wait until the child has written
 * its settings, kill it, and read the file back here with a fresh SettingsStore.
 */
using System.Diagnostics;
using Outbreak.Desktop.CommandLine;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, each row of a theory included, so every
    /// case starts with an empty folder of its own.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("outbreak-cli-").FullName;

    /// <summary>
    /// Runs after a failed test too. The kill tests wait for the child to exit first, as a live
    /// child could still hold or write files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected error. A lone "--frames" runs out
    /// of arguments, and "--data-dir --headless" shows that a following option is not swallowed as
    /// the value. "-1" and "-5" are taken as values and fail on their range instead. "NaN" is valid
    /// text for a float, so parsing alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--windowed", "800" }, "--windowed takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed", "abc" }, "--seed takes a whole number")]
    [InlineData(new[] { "--dt", "0" }, "--dt takes seconds")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--explode" }, "unknown option '--explode'")]
    [InlineData(new[] { "--windowed", "10x10" }, "--windowed takes a size of at least 480x270")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder, not an empty value")]
    [InlineData(new[] { "--content-dir", " " }, "--content-dir needs a folder, not an empty value")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file, not an empty value")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--dt", "NaN" }, "--dt takes seconds")]
    [InlineData(new[] { "--ads-load-seconds", "-1" }, "--ads-load-seconds takes seconds between 0 and 60")]
    [InlineData(new[] { "--ads-interval", "-5" }, "--ads-interval takes seconds between 0 and 3600")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a positive whole number")]
    [InlineData(new[] { "--headless", "stray" }, "unexpected argument 'stray'")]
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
    public void EveryOption_KeepsItsMeaning()
    {
        // The values differ from the defaults checked further down (7 screenshot frames against
        // 30), so an option that was read but not stored would show.
        var o = LaunchOptions.Parse(new[]
        {
            "--fullscreen", "--no-ads", "--reset-consent", "--ads-fail", "--ads-load-seconds", "2.5", "--data-dir", "d", "--gallery",
            "--scene", "level", "--headless", "--scenario", "s.scn", "--screenshot-frames", "7", "--frame-stats", "--check-content",
            "--content-dir", "c",
        });
        Assert.Null(o.Error);
        Assert.Equal(
            (true, true, true, true, 2.5f, "d", true, "level", true, "s.scn", 7, true, true, "c"),
            (o.Fullscreen, o.NoAds, o.ResetConsent, o.AdsFail, o.AdsLoadSeconds!.Value, o.DataDir, o.Gallery, o.StartScene, o.Headless,
             o.Scenario, o.ScreenshotFrames, o.FrameStats, o.CheckContent, o.ContentDir));
        // An empty command line gives the defaults: Frames is null rather than a number, a
        // screenshot waits 30 frames and a frame lasts 1/60 s.
        var none = LaunchOptions.Parse(Array.Empty<string>());
        Assert.Equal((false, false, null, 30, 1f / 60f, false), (none.Headless, none.SeedGiven, none.Frames, none.ScreenshotFrames, none.FrameTime, none.ShowHelp));
        Assert.True(LaunchOptions.Parse(new[] { "-h" }).ShowHelp);
    }

    /// <summary>
    /// Without the option the result is null, which keeps "not given" apart from an interval of 0
    /// that was asked for.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--ads-interval", "30" }, 30f)]
    [InlineData(new[] { "--ads-interval", "0" }, 0f)]
    public void AdsInterval_IsReadInSeconds(string[] args, float? seconds)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(seconds, o.AdsIntervalSeconds);
    }

    [Fact]
    public void Screenshot_IntoAFolderThatCannotBeMade_IsABadArgument()
    {
        var file = Path.Combine(dataDir, "a-file");
        // A plain file stands where the path needs a folder, so making "shots" below it fails
        // whatever rights the test runs with.
        File.WriteAllText(file, "");
        var o = LaunchOptions.Parse(new[] { "--screenshot", Path.Combine(file, "shots", "start.png") });
        Assert.NotNull(o.Error);
        Assert.StartsWith("--screenshot cannot write", o.Error);
    }

    [Fact]
    public void Help_IsTheReadmesCommandLineBlock()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")).ReplaceLineEndings("\n");
        // A missing heading gives -1, which the next search rejects as a start index with an
        // exception, so the test fails here instead of comparing some other block.
        var start = readme.IndexOf("### Command line", StringComparison.Ordinal);
        // The fence must be three backticks directly followed by a newline; the 4 steps over those
        // four characters to the first line of the block.
        var open = readme.IndexOf("```\n", start, StringComparison.Ordinal) + 4;
        // The block ends before the newline that precedes the closing fence, which is why the help
        // text has its trailing newlines trimmed before the comparison.
        var block = readme[open..readme.IndexOf("\n```", open, StringComparison.Ordinal)];

        var help = ProgramProcess.Run(new[] { "--help" });

        Assert.Equal(0, help.Code);
        Assert.Equal("Usage: outbreak-express [options]\n\n" + block, help.Out.ReplaceLineEndings("\n").TrimEnd('\n'));
    }

    public static TheoryData<string[], string> ProgramRefusals => new()
    {
        { new[] { "--data-dir", "" }, "--data-dir needs a folder" },
        { new[] { "--content-dir", "" }, "--content-dir needs a folder" },
        { new[] { "--screenshot", "" }, "--screenshot needs a file" },
        { new[] { "--windowed", "10x10" }, "at least 480x270" },
        { new[] { "--headless", "--frames", "5", "--scene", "99" }, "the scenes are 0 startup, 1 0mainMenu" },
    };

    [Theory]
    [MemberData(nameof(ProgramRefusals))]
    public void Program_RefusesABadValue_InOneLine_WithExitCode2(string[] args, string message)
    {
        // The row that tests --data-dir keeps its own arguments. The others get the temporary
        // folder, so a run that went ahead by mistake would write there and not in the default
        // place.
        var all = args.Contains("--data-dir") ? args : args.Concat(new[] { "--data-dir", dataDir }).ToArray();
        var run = ProgramProcess.Run(all);
        Assert.Equal(2, run.Code);
        // Trim removes the final newline, which Split would otherwise turn into a second, empty
        // entry; a stack trace or usage text after the message makes Single fail.
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains(message, line);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file.
        // Parent is null at the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Outbreak.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Outbreak.slnx) is not above the tests");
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
        // The first line sets two values to look for later; the huge frame count keeps the program
        // running until it is killed.
        File.WriteAllText(scenario, "prefs Level=7 coinsCounter=345\nframes 100000000\n");
        var settings = DataDirectory.SettingsFile(dataDir);
        using (var p = Process.Start(ProgramProcess.StartInfo(new[] { "--headless", "--data-dir", dataDir, "--scenario", scenario }))!)
        {
            // Both pipes are emptied in the background, on purpose without waiting: a child that
            // fills a pipe nobody reads would block on its next write.
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            // Looks every 50 ms for up to 60 seconds, and stops early if the child exits, which
            // the assertion below then reports.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(settings) && waited.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) Thread.Sleep(50);
            Thread.Sleep(200); // let it run on past the write
            Assert.False(p.HasExited, "the program should still be running when it is killed");
            p.Kill(); // SIGKILL: no shutdown code runs
            // Kill only asks for the end; waiting makes sure the process is gone before its file
            // is read and the folder deleted.
            p.WaitForExit();
        }
        var store = new SettingsStore(settings);
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(345, store.GetInt("coinsCounter"));
        Assert.Empty(SettingsStore.DamagedCopies(settings));
    }

    [Fact]
    public void KilledWhileWritingProgress_AgainAndAgain_TheFileIsWholeEveryTime()
    {
        var settings = DataDirectory.SettingsFile(dataDir);
        var first = new SettingsStore(settings);
        // Level is written once here and must survive every later rewrite by the children.
        first.SetInt("Level", 7);
        first.Save();
        // The fixed seed repeats the same delays of 0 to 59 ms in each test run, though where a
        // kill lands within a write still depends on the machine.
        var random = new Random(14);
        var last = 0;
        for (var run = 0; run < 20; run++)
        {
            using (var p = Process.Start(ProgramProcess.StartInfo(new[] { "--churn-progress", "--data-dir", dataDir }))!)
            {
                // Only standard error is drained in the background; standard output is read line
                // by line below, and a StreamReader cannot serve both kinds of read at once.
                p.StandardError.ReadToEndAsync();
                // "churning" comes once the first rewrite is on disk; from then on it rewrites the file every frame
                var line = p.StandardOutput.ReadLine();
                // ReadLine waits for the child's first line and returns null if the child ends
                // without one, so an early crash fails here.
                Assert.True(line == "churning", $"the program did not start churning: {line}");
                Thread.Sleep(random.Next(0, 60));
                p.Kill();
                p.WaitForExit();
            }
            Assert.Empty(SettingsStore.DamagedCopies(settings));
            var store = new SettingsStore(settings);
            Assert.Equal(7, store.GetInt("Level"));
            var counter = store.GetInt(ProgressChurn.CounterKey);
            // The counter must grow across runs: if one run leaves 12, the next must leave at
            // least 13. An equal number would mean that the child's announced rewrite was lost.
            Assert.True(counter > last, $"run {run}: the counter went from {last} to {counter}");
            // This key must carry the same number as the counter; a file pieced together from two
            // rewrites could hold two different ones.
            Assert.Equal(counter, store.GetInt("churn.1999"));
            last = counter;
        }
    }

    [Fact]
    public void WithoutADisplay_TheWindowGivesOneClearLine_AndANonZeroExit()
    {
        // Both variables are covered because a session may offer an X display, a Wayland one or
        // both.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = ProgramProcess.Run(new[] { "--no-audio", "--data-dir", dataDir }, env);
        Assert.NotEqual(0, run.Code);
        var lines = run.Err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        // Lines of a .NET stack trace begin with these characters, so this rules out an unhandled
        // exception's output.
        Assert.DoesNotContain("   at ", run.Err);
    }

    [XvfbFact]
    public void WithADisplayThatDoesNotAnswer_TheWindowGivesOneClearLine_AndExitCode3()
    {
        // A display is named this time but no server answers on it, a case with its own exit code,
        // 3.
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
