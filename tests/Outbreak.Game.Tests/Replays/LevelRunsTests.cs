using Outbreak.Engine.Replay;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Boot;
using Outbreak.Game.Replays;

namespace Outbreak.Game.Tests.Replays;

/// <summary>The end of a level keeps its run in the data folder, a few per level, and "Watch replay" plays the newest.</summary>
public sealed class LevelRunsTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("outbreak-levelruns-");

    public void Dispose()
    {
        temp.Delete(recursive: true);
    }

    private string Folder => Path.Combine(temp.FullName, "replays");

    // level 1 lost at once: enough for what is kept where
    private const string QuickLoss = "prefs currentLevel=1 Level=1 showIndication=2\nload 4\nset gameControler.Instance.gameOver = true\n"
        + "call gameControler.Instance.gameOverFunc()\nframes 5\nexpect gameControler.Instance.popUps[2].active == true\n";

    private ScenarioRecording Play(string extra = "", Func<string, bool>? watch = null, bool quick = false)
    {
        var script = Path.Combine(temp.FullName, "run.scn");
        File.WriteAllText(script, (quick ? QuickLoss : File.ReadAllText(Path.Combine(Repository.Scenarios, "level1-recorded.scn"))) + extra);
        var recording = new ScenarioRecording { ProgramVersion = "test", LevelRunsFolder = Folder, WatchLevelRun = watch };
        var output = new StringWriter();
        var result = HeadlessScenario.Run(script, Repository.Content, new SettingsStore(null), output: output, recording: recording);
        Assert.True(result.ExitCode == 0, output.ToString());
        return recording;
    }

    [Fact]
    public void EndedLevel_KeepsItsRun_WhichReplaysToTheStateOfThePopUp()
    {
        Play();
        var kept = ReplayFile.Load(Path.Combine(Folder, "level-1-1.replay"));
        // the run starts before the level scene: watching begins where the level does
        Assert.NotNull(kept.Start);
        Assert.Equal(kept.FinalDigest, GameReplay.PlayHeadless(kept, Repository.Content));
    }

    [Fact]
    public void LaterRuns_RotateTheOlderOnesOut()
    {
        for (var i = 0; i < LevelRuns.Kept + 1; i++) Play(quick: true);
        var files = Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "level-1-1.replay", "level-1-2.replay", "level-1-3.replay" }, files);
    }

    [Fact]
    public void WatchReplayButton_AsksTheHostToPlayTheNewestRun()
    {
        string? watched = null;
        // pressing the failed pop-up's button at the end of the script
        Play("call @FailedWatchBtn/Button.Press()\n", quick: true);
        Assert.Null(watched);

        Play("call @FailedWatchBtn/Button.Press()\n", f => { watched = f; return true; }, quick: true);
        Assert.Equal(Path.Combine(Folder, "level-1-1.replay"), watched);
    }
}
