using System.Globalization;
using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Outbreak.Game.Boot;
using Outbreak.Game.State;

namespace Outbreak.Game.Replays;

/// <summary>
/// Keeps the last runs of each level: each time the level scene starts, a recording is cut there (the level's
/// start: clock, random, input, stored settings and the game's counters, see <see cref="LevelStartState"/>); when
/// the level ends in a win or loss pop-up, the run from that start to that frame is saved as "level-N-1.replay"
/// in the folder (the older ones move to -2, -3; the oldest goes). It plays alone, from the level's start. The
/// host sets <see cref="Watch"/> to play one back.
/// </summary>
public sealed class LevelRuns
{
    public const int Kept = 3;
    public const int LevelScene = 4;

    private readonly GameRuntime runtime;
    private readonly ReplayRecorder session;
    private readonly ReplayCutRecorder cut;
    private bool saved;

    private LevelRuns(GameRuntime runtime, ReplayRecorder session, string folder)
    {
        this.runtime = runtime;
        this.session = session;
        cut = new ReplayCutRecorder(runtime, GameReplay.StartState);
        // a script's stored keys and loads during the level are part of its run
        session.Follow(cut);
        Folder = folder;
    }

    private sealed class RunHooks
    {
        public Func<string, bool>? Watch;
        public LevelRuns? Current;
    }

    private static RunHooks Hooks => RunState.Of<RunHooks>();

    /// <summary>Plays a kept run in the window (the host's) of the running runtime; null where nothing can show it.</summary>
    public static Func<string, bool>? Watch
    {
        get => Hooks.Watch;
        set => Hooks.Watch = value;
    }

    /// <summary>The keeper of the running runtime, or null.</summary>
    public static LevelRuns? Current => Hooks.Current;

    public string Folder { get; }

    /// <summary>
    /// Starts keeping level runs of <paramref name="runtime"/>, whose session <paramref name="recorder"/> has begun
    /// (its header names the program and content); <paramref name="watch"/> is the host's way of playing one, for
    /// that runtime's "Watch replay". Attach before the first scene loads: a level already running has no start to cut.
    /// </summary>
    public static LevelRuns Attach(GameRuntime runtime, ReplayRecorder recorder, string folder, Func<string, bool>? watch = null)
    {
        var keeper = new LevelRuns(runtime, recorder, folder);
        runtime.Scenes.SceneStarting += keeper.OnScene;
        runtime.FrameEnded += keeper.OnFrameEnded;
        var hooks = runtime.State(static () => new RunHooks());
        hooks.Current = keeper;
        if (watch is not null) hooks.Watch = watch;
        return keeper;
    }

    /// <summary>The newest kept run of <paramref name="level"/>: "level-N-1.replay".</summary>
    public string FileOf(int level, int age = 1) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"level-{level}-{age}.replay"));

    /// <summary>Asks the host to play the newest kept run of <paramref name="level"/>; false when there is none or no host.</summary>
    public bool WatchLast(int level)
    {
        var file = FileOf(level);
        if (!File.Exists(file) || Watch is null)
        {
            Log.Warning($"no run of level {level} to watch" + (Watch is null ? " here" : $" in {Folder}"));
            return false;
        }
        return Watch(file);
    }

    private void OnScene(Scene scene)
    {
        saved = false;
        if (scene.BuildIndex != LevelScene || session.Header is not { } header)
        {
            cut.Stop();
            return;
        }
        // the old scene is gone, the level's objects not yet made: what the level starts from
        cut.Cut(GameReplay.CutHeader(header, LevelScene));
    }

    private void OnFrameEnded()
    {
        if (saved || !cut.Recording || runtime.Scenes.ActiveScene.BuildIndex != LevelScene) return;
        if (gameControler.Instance is not { } c || !Ended(c)) return;
        saved = true;
        var level = runtime.Settings.GetInt(gameConstants.currentLevel);
        try
        {
            Directory.CreateDirectory(Folder);
            for (var age = Kept; age > 1; age--)
            {
                var older = FileOf(level, age - 1);
                if (File.Exists(older)) File.Move(older, FileOf(level, age), overwrite: true);
            }
            cut.Finish(GameReplay.LevelDigest(runtime)).Save(FileOf(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the run of level {level} could not be kept in {Folder}: {e.Message}");
        }
    }

    // the win, time-over, failed and last-level pop-ups
    private static bool Ended(gameControler c)
    {
        var p = c.popUps;
        return Shown(p, 0) || Shown(p, 1) || Shown(p, 2) || Shown(p, 4);
    }

    private static bool Shown(SceneObject[] popUps, int i) => i < popUps.Length && popUps[i] is { ActiveSelf: true };
}
