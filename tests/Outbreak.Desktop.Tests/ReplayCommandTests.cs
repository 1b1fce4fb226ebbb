/*
 * Runs the program as a separate process, records a scenario to a replay file, plays it back and
 * compares the digest the recorder printed with the one in the replay's closing line. The refusal
 * tests give it a file of another version or one that is no replay, and expect exit code 2 and a
 * single line on the error stream. Each test has its own temporary folder, which also serves as
 * the data directory and is deleted by Dispose.
 */
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Desktop.Tests;

/// <summary>--record and --replay of the program: one closing line each, and a refusal in one line for a file made elsewhere.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Holds Down for 2 frames between two waits, so the recording contains input as well as a
    /// scene load, and ends by checking that scene 1 is still the current one.
    /// </summary>
    private string Scenario()
    {
        var file = Path.Combine(dir, "menu.scn");
        File.WriteAllText(file, "load 1\nframes 120\nkey Down down\nframes 2\nkey Down up\nframes 30\nexpect scene == 1\n");
        return file;
    }

    private static string Content => GameBoot.DefaultContentDir();

    [Fact]
    public void RecordedRun_ReplaysHeadless_ToTheSameDigest()
    {
        var file = Path.Combine(dir, "run.replay");
        var record = ProgramProcess.Run(new[] { "--headless", "--scenario", Scenario(), "--record", file, "--data-dir", dir });
        Assert.Equal(0, record.Code);
        var recorded = Assert.Single(record.Out.Trim().Split('\n'), l => l.StartsWith("recorded ", StringComparison.Ordinal));
        // The digest is the last word of the line: from "recorded some words abc" the slice after
        // the last space gives "abc".
        var digest = recorded[(recorded.LastIndexOf(' ') + 1)..];

        var replay = ProgramProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", dir });

        Assert.Equal(0, replay.Code);
        // The replay may print one line in all, while the recording run is only held to one line
        // that begins with "recorded ".
        var line = Assert.Single(replay.Out.Trim().Split('\n'));
        Assert.Contains($"final state {digest} matches the recording", line);
    }

    // Each process hashes with its own seed: a wreck tumbling against the barrier and the ground once came out
    // differently in every new process. Two replays give two more seeds.
    [Fact]
    public void WreckedTrainRun_ReplaysToTheSameDigest_InOtherProcesses()
    {
        // Found relative to the content folder, so the tests folder has to lie beside it.
        var scenario = Path.Combine(Content, "..", "tests", "scenarios", "level1-wreck.scn");
        var file = Path.Combine(dir, "wreck.replay");
        var record = ProgramProcess.Run(new[] { "--headless", "--scenario", scenario, "--record", file, "--data-dir", dir });
        Assert.True(record.Code == 0, record.Out + record.Err);
        var recorded = Assert.Single(record.Out.Trim().Split('\n'), l => l.StartsWith("recorded ", StringComparison.Ordinal));
        var digest = recorded[(recorded.LastIndexOf(' ') + 1)..];

        for (var i = 0; i < 2; i++)
        {
            var replay = ProgramProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", dir });
            Assert.Contains($"final state {digest} matches the recording", replay.Out);
            Assert.Equal(0, replay.Code);
        }
    }

    [Fact]
    public void ReplayOfAnotherVersion_IsRefusedInOneLine()
    {
        // Recorded inside the test process, because only there can the version be set to one the
        // program does not have. The file is taken from the recording after Run has filled it.
        var recording = new ScenarioRecording { ProgramVersion = "0.0.1-old" };
        HeadlessScenario.Run(Scenario(), Content, new SettingsStore(null), recording: recording);
        var file = Path.Combine(dir, "old.replay");
        recording.File!.Save(file);

        var run = ProgramProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", dir });

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains("was recorded by version 0.0.1-old", line);
    }

    [Theory]
    [InlineData("not a replay at all")]
    [InlineData("")]
    public void DamagedReplay_IsRefusedInOneLine(string text)
    {
        var file = Path.Combine(dir, "bad.replay");
        File.WriteAllText(file, text);
        var run = ProgramProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", dir });
        // Refused in the same form as a replay of another version, with code 2 and one line; only
        // the wording differs.
        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains("is not a replay of this game", line);
    }
}
