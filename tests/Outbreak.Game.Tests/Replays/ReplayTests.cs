/*
 * Records scenario scripts as they run headless and checks what the recording is good for: it
 * survives saving and loading, replays to the same digest, and is refused when version, content or
 * bytes do not fit. Record turns a script into a ScenarioRecording and Replay plays a loaded file
 * on its own. The long level-1 run comes from the shared Baseline, while tests that need little
 * play record a few frames themselves.
 */
using Outbreak.Engine.Replay;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Replays;

/// <summary>
/// A level-1 run (full steam, shots from the gun view, the junction, the station) recorded from its scenario,
/// saved, loaded and replayed headless on a fresh runtime ends in the state it was recorded in.
/// </summary>
public sealed class ReplayTests : IDisposable, IClassFixture<ReplayTests.Baseline>
{
    /// <summary>The scenario's run recorded once for the whole class (each run of the level takes a while).</summary>
    public sealed class Baseline
    {
        private ScenarioRecording? recording;

        /// <summary>
        /// The first test to ask makes the recording and later ones get the same object. It must
        /// stay usable without that first test's folder, which Dispose deletes. No lock is needed,
        /// since xUnit runs the tests of one class one after another.
        /// </summary>
        public ScenarioRecording Of(ReplayTests tests) => recording ??= tests.Record(Script);
    }

    private readonly Baseline baseline;

    public ReplayTests(Baseline baseline) => this.baseline = baseline;

    private const string Version = "test-version";
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("outbreak-replay-");

    public void Dispose() => temp.Delete(recursive: true);

    private static string Script => File.ReadAllText(Path.Combine(Repository.Scenarios, "level1-recorded.scn"));

    /// <summary>
    /// A failed script fails the test here, with the scenario's own output as the message, so
    /// callers can rely on File being set.
    /// </summary>
    private ScenarioRecording Record(string script)
    {
        var file = Path.Combine(temp.FullName, $"run-{Guid.NewGuid():N}.scn");
        File.WriteAllText(file, script);
        var recording = new ScenarioRecording { ProgramVersion = Version };
        var output = new StringWriter();
        var result = HeadlessScenario.Run(file, Repository.Content, new SettingsStore(null), output: output, recording: recording);
        Assert.True(result.ExitCode == 0, output.ToString());
        Assert.NotNull(recording.File);
        return recording;
    }

    private static string Replay(ReplayFile file)
    {
        return GameReplay.PlayHeadless(file, Repository.Content);
    }

    [Fact]
    public void LevelOneRun_SavedAndReplayedHeadless_EndsInTheRecordedState()
    {
        var recording = baseline.Of(this);
        var path = Path.Combine(temp.FullName, "level1.replay");
        recording.File!.Save(path);

        var loaded = ReplayFile.Load(path);
        Assert.Equal(recording.Digest, loaded.FinalDigest);
        Assert.Equal(recording.File.FrameCount, loaded.FrameCount);
        // 3000 frames are 50 s at 60 a second, so a run cut short cannot pass as a match.
        Assert.True(loaded.FrameCount > 3000, $"only {loaded.FrameCount} frames recorded");
        Assert.Equal(0, loaded.DirectChanges);
        // unchanged input is kept once: a minute of play is a few kilobytes
        Assert.True(new FileInfo(path).Length < 64 * 1024, $"{new FileInfo(path).Length} bytes");

        // The digest compared earlier was only read back from the file; this one comes from
        // playing the input again.
        Assert.Equal(recording.Digest, Replay(loaded));
    }

    [Theory]
    // one line of the script changed: a different aim, one frame less of full steam, a shorter brake
    [InlineData("axis \"Camera X\" 0.4", "axis \"Camera X\" 0.7")]
    [InlineData("key W down\nframes 48", "key W down\nframes 47")]
    [InlineData("key S down\nwait 1", "key S down\nwait 0.8")]
    public void ChangedInput_GivesAnotherDigest(string line, string changed)
    {
        // Replace returns the text unchanged when nothing matches. Without this check, an edited
        // scenario would show up as two equal digests instead of a missing line.
        Assert.Contains(line, Script);
        var first = baseline.Of(this);
        var second = Record(Script.Replace(line, changed));
        Assert.NotEqual(first.Digest, second.Digest);
    }

    [Fact]
    public void OtherProgramVersionOrContent_IsRefusedInOneLine()
    {
        var recording = Record("load 1\nframes 30\nexpect scene == 1\n");
        var file = recording.File!;
        // Null means accepted. It shows that the file fits its own version and content, so each
        // refusal below comes from the one thing changed.
        Assert.Null(GameReplay.Refusal(file, Version, Repository.Content, "run.replay"));

        var version = GameReplay.Refusal(file, "9.9.9", Repository.Content, "run.replay");
        Assert.Equal("run.replay was recorded by version test-version; this is version 9.9.9", version);

        var other = Directory.CreateDirectory(Path.Combine(temp.FullName, "content"));
        File.WriteAllText(Path.Combine(other.FullName, "build-order.json"), "{\"scenes\": []}");
        var content = GameReplay.Refusal(file, Version, other.FullName, "run.replay");
        Assert.NotNull(content);
        Assert.StartsWith("run.replay was recorded with other content", content);
        Assert.DoesNotContain('\n', content);
    }

    [Fact]
    public void DirectChangesOfAScript_AreCounted()
    {
        var recording = Record("load 1\nset timeScale = 1\nframes 5\nexpect scene == 1\n");
        // The one change is the set line; load, frames and expect add nothing to the count.
        Assert.Equal(1, recording.File!.DirectChanges);
    }

    [Theory]
    [InlineData("not a replay")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void DamagedFile_IsRefusedWithItsReason(string damage)
    {
        var path = Path.Combine(temp.FullName, "bad.replay");
        var good = Path.Combine(temp.FullName, "good.replay");
        Record("load 1\nframes 5\nexpect scene == 1\n").File!.Save(good);
        var bytes = File.ReadAllBytes(good);
        // Integer division keeps the first half, so 1001 bytes would leave 500. Each kind of
        // damage must end in the same exception type, with the path of the bad file in its
        // message.
        File.WriteAllBytes(path, damage switch
        {
            "not a replay" => "{\"ints\": {}}"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length / 2)],
            _ => Array.Empty<byte>(),
        });

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Contains(path, e.Message);
    }
}
