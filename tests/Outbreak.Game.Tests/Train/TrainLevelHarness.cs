using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>
/// The game's runtime (as the program boots it) on the repository's content, for the level scene (build number 4)
/// and its train levels, run headless at 60 frames a second. Resets the class-wide game state around itself.
/// </summary>
internal sealed class TrainLevelHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="contentDir">Content to open; the repository's when null.</param>
    /// <param name="frameTime">Seconds of each fixed frame; long plays may take coarser frames.</param>
    /// <param name="pace">Frame times to run instead of <paramref name="frameTime"/> (another rate, or jittery ones).</param>
    /// <param name="seed">Seed of the game's randomness.</param>
    public TrainLevelHarness(string? contentDir = null, float frameTime = Frame, FramePace? pace = null, int seed = 1)
    {
        Pace = pace ?? FramePace.Steady(frameTime);
        EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
        Input = new ScriptedInputBackend(1280, 720);
        Runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true, Input = Input, Seed = seed });
        if (!GameBoot.OpenContent(Runtime, contentDir ?? Paths.Content)) throw new InvalidOperationException("the content does not open");
    }

    public GameRuntime Runtime { get; }

    /// <summary>The frame times this harness runs.</summary>
    public FramePace Pace { get; }

    /// <summary>Seconds of each frame this harness runs (their mean when the pace is jittery).</summary>
    public float FrameTime => Pace.MeanFrameTime;

    /// <summary>Real seconds run since the runtime started.</summary>
    public double Elapsed => Runtime.Clock.UnscaledTime;

    public ScriptedInputBackend Input { get; }

    public gameControler Controller => gameControler.Instance!;

    public GameManager State => GameManager.Instance;

    public SettingsStore Settings => Runtime.Settings;

    /// <summary>Loads the level scene at <paramref name="level"/> and runs its first frame; a mission's briefing is closed unless asked not to.</summary>
    public gameControler Start(int level, bool tutorialSeen = true, bool closeBriefing = true)
    {
        Settings.SetInt(gameConstants.currentLevel, level);
        Settings.SetInt(gameConstants.Level, level);
        if (tutorialSeen) Settings.SetInt(gameConstants.showIndication, 2);
        Runtime.Scenes.LoadNow(4);
        Step();
        if (closeBriefing && Runtime.FindComponent<Outbreak.Game.Missions.missionBriefing>() is { IsOpen: true })
        {
            // as the player's Start button does
            Controller.hidegamestory();
            Step();
        }
        return Controller;
    }

    /// <summary>Takes the level's zombies, citizens, bystanders and missions away and drops its kill target, for tests of the track alone.</summary>
    public static void Unpopulate(TrainLevelHarness h, int level)
    {
        h.Runtime.FindByPath($"Levels/Level{level}/Population{level}")?.SetActive(false);
        foreach (var mission in h.Runtime.FindObjectsWithTag("mission")) mission.SetActive(false);
        h.Controller.levelTargets[level - 1] = 0;
        h.Controller.citizens.Clear();
    }

    public SceneObject Find(string path) => Runtime.FindByPath(path) ?? throw new InvalidOperationException("no object " + path);

    public TrainFollower Follower(int level) => Find($"Levels/{TestLevels.Root(level)}/{TestLevels.Of(level).Train}").GetComponent<TrainFollower>()!;

    public void Step(int frames = 1) => Pace.Run(Runtime, frames);

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void Seconds(float seconds) => Pace.RunSeconds(Runtime, seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds) => Pace.RunUntil(Runtime, done, maxSeconds);

    public void Dispose()
    {
        Runtime.Dispose();
        EngineDiagnostics.FailFast = false;
    }


    public static class Paths
    {
        public static string Root
        {
            get
            {
                for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                {
                    if (File.Exists(Path.Combine(dir.FullName, "Outbreak.slnx"))) return dir.FullName;
                }
                throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
            }
        }

        public static string Content => System.IO.Path.Combine(Root, "content");
    }
}
