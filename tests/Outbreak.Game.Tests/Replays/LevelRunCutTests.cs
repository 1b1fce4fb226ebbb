using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Replays;

/// <summary>
/// A kept level run starts at the level's start and plays alone: on a fresh runtime, with nothing of the menus or
/// the levels before it, it ends in the state (and with the pop-up) the live run ended in.
/// </summary>
public sealed class LevelRunCutTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("outbreak-levelcut-");

    public void Dispose() => temp.Delete(recursive: true);

    private string Folder => Path.Combine(temp.FullName, "replays");

    // start-up, consent, menu, level selection, level 1; the interstitial of a chosen level closed with Escape
    private const string MenuToLevelOne = "prefs ConsentPlatform.status=0 ConsentPlatform.refused=0 Level=1 currentLevel=1 showIndication=2 coinsCounter=0\n"
        + "load 0\nwait 0.5\nclick AllowButton\nwait 2\nexpect scene == 1\nclick PlayBtn\nclick LevelBtn1\nclick ConfirmBtn\nwait 2.5\n"
        + "expect scene == 4\nexpect MobAdsNetwork.FullScreenAdOnScreen == true\nwait 5\nkey Escape down\nframes 2\nkey Escape up\nframes 2\n"
        + "expect MobAdsNetwork.FullScreenAdOnScreen == false\n";

    // level 1 straight on into the barrier of the wrong branch: lost about half a minute in
    private const string BarrierRun = "key W down\nwait 0.799\nkey W up\nwait 23\nexpect gameControler.Instance.gameOver == true\n"
        + "wait 5.2\nexpect gameControler.Instance.popUps[2].active == true\n";

    private int Play(string script)
    {
        var file = Path.Combine(temp.FullName, $"run-{Guid.NewGuid():N}.scn");
        File.WriteAllText(file, script);
        var recording = new ScenarioRecording { ProgramVersion = "test", LevelRunsFolder = Folder };
        var output = new StringWriter();
        var result = HeadlessScenario.Run(file, Repository.Content, new SettingsStore(null), output: output, recording: recording);
        Assert.True(result.ExitCode == 0, output.ToString());
        return recording.File!.FrameCount;
    }

    /// <summary>Replays <paramref name="kept"/> alone; the digest it ends in and whether each pop-up is up then.</summary>
    private static (string Digest, bool[] PopUps) Replay(ReplayFile kept)
    {
        var popUps = Array.Empty<bool>();
        var digest = GameReplay.PlayHeadless(kept, Repository.Content, runtime => runtime.FrameEnded += () =>
        {
            if (gameControler.Instance is { } c) popUps = c.popUps.Select(p => p is { ActiveSelf: true }).ToArray();
        });
        return (digest, popUps);
    }

    private ReplayFile Kept(int level, int age = 1) => ReplayFile.Load(Path.Combine(Folder, $"level-{level}-{age}.replay"));

    [Fact]
    public void LevelReachedThroughTheMenus_KeptFromItsStart_ReplaysAloneToTheSameEnd()
    {
        var session = Play(MenuToLevelOne + BarrierRun);

        var kept = Kept(1);
        Assert.NotNull(kept.Start);
        Assert.Equal("4", kept.Header.StartScene);
        // the menus and the consent form are not in it: only the level, the advert over its first seconds included
        Assert.InRange(kept.FrameCount, 30 * 60, 33 * 60);
        // it starts where the level did, after the menus' 4 s and more
        Assert.InRange(kept.Start!.FrameCount, 4 * 60, session - kept.FrameCount);

        var (digest, popUps) = Replay(kept);
        Assert.Equal(kept.FinalDigest, digest);
        Assert.True(popUps[2], "the failed pop-up is up at the end of the replay");
    }

    [Fact]
    public void LevelPlayedAfterAnother_CarriesNothingOfTheFirstIntoItsReplay()
    {
        // level 1 lost at the barrier, then from its pop-up's restart the same level again, with the lever held right
        // this time: the first run's counters, crash and slow motion are the session's, not the second run's
        const string Restart = "click FailedRestartBtn\nwait 1\n"
            + "key W down\nwait 0.799\nkey W up\nwait 3\nkey D down\nwait 9\nkey D up\nwait 40\n";
        Play("prefs currentLevel=1 Level=1 showIndication=2\nload 4\n" + BarrierRun + Restart);

        var first = Kept(1, age: 2);
        var second = Kept(1);
        Assert.NotEqual(first.FinalDigest, second.FinalDigest);
        Assert.True(second.Start!.FrameCount > first.FrameCount, "the second run starts after the first ended");
        var (digest, popUps) = Replay(second);
        Assert.Equal(second.FinalDigest, digest);
        Assert.Contains(true, popUps);
        Assert.Equal(first.FinalDigest, Replay(first).Digest);
    }

    public static TheoryData<int, string> Levels => new()
    {
        // a train level into its barrier
        { 1, "prefs currentLevel=1 Level=1 showIndication=2\nload 4\n" + BarrierRun },
        // a board course: full speed, turned off the course into the water
        { 4, "prefs currentLevel=4 Level=4 SwipeUp=2 hover2=2\nload 4\nframes 30\nkey W down\nkey D down\nwait 1.5\nkey D up\nwait 13\n"
            + "expect gameControler.Instance.popUps[2].active == true\n" },
        // the prison yard's mission, its briefing closed, the train run on to the zombies
        { 7, "prefs currentLevel=7 Level=7 showIndication=2\nload 4\nclick StartBtn\nkey W down\nwait 35\n"
            + "expect gameControler.Instance.popUps[2].active == true\n" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachKindOfLevel_KeptAfterTheMenu_ReplaysAloneToTheSameEnd(int level, string run)
    {
        // a while in the main menu first: its clock, random draws and input are history at the level's start
        Play("load 1\nwait 1.5\nkey Down down\nframes 2\nkey Down up\n" + run);

        var kept = Kept(level);
        Assert.True(kept.Start!.FrameCount > 90, $"cut at frame {kept.Start.FrameCount}");
        var (digest, popUps) = Replay(kept);
        Assert.Equal(kept.FinalDigest, digest);
        Assert.True(popUps[2], $"level {level}: the failed pop-up is up at the end of the replay");
    }
}
