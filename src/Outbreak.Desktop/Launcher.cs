using System.Reflection;
using Outbreak.Desktop.CommandLine;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Input;
using Outbreak.Desktop.Overlays;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Replay;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Kit.Ads;
using Outbreak.Kit.Links;

namespace Outbreak.Desktop;

/// <summary>Parses the command line and starts the window, the headless loop, a scenario or the content check.</summary>
public static partial class Launcher
{
    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args);
        if (o.Error is not null)
        {
            Console.Error.WriteLine($"outbreak-express: {o.Error}");
            return 2;
        }
        if (o.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (o.ShowVersion)
        {
            Console.WriteLine($"Outbreak Express {Version}");
            return 0;
        }

        var dataDir = Path.GetFullPath(o.DataDir ?? DataDirectory.Default());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"outbreak-express: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        // a replay (often a second window beside the game) writes nothing outside the replays folder, its log included
        Log.OpenFile(o.Replay is null ? DataDirectory.LogFile(dataDir) : Path.Combine(DataDirectory.ReplaysFolder(dataDir), "replay.log"));
        try
        {
            return Start(o, dataDir);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Runs that keep progress own the data folder; without it (another copy holds it) they keep nothing.</summary>
    private static bool OwnsDataFolder(LaunchOptions o) => o.Replay is null && !o.CheckContent && o.ComponentDocs is null;

    private static int Start(LaunchOptions o, string dataDir)
    {
        var contentDir = Path.GetFullPath(o.ContentDir ?? GameBoot.DefaultContentDir());
        if (o.CheckContent) return ContentChecker.Run(contentDir, Console.Out);
        if (o.ComponentDocs is not null) return ComponentReference.Write(o.ComponentDocs, Console.Out);
        if (o.Replay is not null) return PlayReplay(o, contentDir, dataDir);
        if (o.Record is not null && RecordingRefusal(contentDir) is { } refusal)
        {
            Console.Error.WriteLine($"outbreak-express: --record: {refusal}");
            return 2;
        }
        using var folderLock = DataFolderLock.TryTake(dataDir, out var why);
        var settings = new SettingsStore(DataDirectory.SettingsFile(dataDir));
        if (folderLock is null)
        {
            // the first copy's progress is never written over; this one still reads it
            settings.NeverWrite(why == DataFolderLock.InUse
                ? "Another copy of the game is using this data folder: this one plays but keeps no progress."
                : "The data folder cannot be locked for this copy: it plays but keeps no progress (see the log).");
            Log.Warning($"the data folder {dataDir} cannot be owned ({why}): this copy plays but writes nothing there");
        }
        if (o.ChurnProgress) return ProgressChurn.Run(settings, o.Frames);
        var boot = new BootOptions
        {
            Settings = settings,
            Seed = o.Seed,
            ContentDir = contentDir,
            NoAds = o.NoAds,
            NoAudio = o.NoAudio || o.Headless,
            ResetConsent = o.ResetConsent,
            Ads = new Kit.Ads.AdKitOptions { FailLoads = o.AdsFail, FailSecondLoads = o.AdsFail, LoadSeconds = o.AdsLoadSeconds ?? 0.5f, FullScreenIntervalSeconds = o.AdsIntervalSeconds ?? 90f },
        };
        if (o.Headless) return RunHeadless(o, boot);
        return RunWindow(o, boot, dataDir, ownsFolder: folderLock is not null);
    }

    private static int RunWindow(LaunchOptions o, BootOptions boot, string dataDir, bool ownsFolder)
    {
        var desktop = new DesktopOptions
        {
            Width = o.Width ?? 0,
            Height = o.Height ?? 0,
            Fullscreen = o.Fullscreen,
            NoAudio = o.NoAudio,
            Gallery = o.Gallery,
            ScreenshotPath = o.Screenshot,
            ScreenshotAfterFrames = o.ScreenshotFrames,
            MaxFrames = o.Frames ?? 0,
            PrintFrameStats = o.FrameStats,
            DataDirectory = dataDir,
            Settings = boot.Settings,
            ContentDirectory = boot.ContentDir,
            Seed = o.Seed,
        };
        if (o.Gallery) return DesktopHost.Run(desktop);
        if (o.Scenario is not null) return RunWindowScenario(o, boot, desktop);
        // every session is recorded: the end of each level keeps its run, and --record keeps the whole session
        // what is recorded is the player's own input: the advert's hold on it is the runtime's, so a replay closes
        // an advert where the player did
        var window = new RaylibInputBackend();
        var session = new ReplayRecorder(window);
        desktop.BeforeClose = runtime => FinishRecording(o.Record, session, runtime);
        desktop.AfterFrame = RefocusAfterReplay;
        return DesktopHost.Run(desktop, ctx =>
        {
            // the window exists now: its devices can be read
            var runtime = CreateWindowRuntime(ctx, boot, session);
            // the game asks for the pointer through the engine; only the player's own window takes it
            var input = runtime.GetSystem<InputSystem>();
            window.CaptureWanted = () => input.PointerCaptured;
            if (!GameBoot.OpenContent(runtime, boot.ContentDir))
            {
                runtime.Dispose();
                throw new InvalidOperationException("the game's content could not be loaded (see the log)");
            }
            var recording = BeginRecording(session, runtime, boot, o.StartScene ?? "0");
            // the level runs are kept in the data folder: only by the copy that owns it; attached before the first
            // scene, so a level started from the command line is cut at its start too
            if (recording && ownsFolder) Game.Replays.LevelRuns.Attach(runtime, session, DataDirectory.ReplaysFolder(dataDir), file => WatchInNewWindow(file, dataDir));
            var started = StartScene(runtime, o.StartScene);
            if (started != 0)
            {
                runtime.Dispose();
                throw new StartRefusedException(started);
            }
            return runtime;
        });
    }

    /// <summary>
    /// The game's runtime for the window, drawn by the UI painter, reading <paramref name="input"/> (through the
    /// runtime's advert gate, as headless).
    /// </summary>
    private static GameRuntime CreateWindowRuntime(DesktopContext ctx, BootOptions boot, IInputBackend input)
    {
        var runtime = GameBoot.CreateRuntime(boot with { Input = input },
            new Func<GameRuntime, EngineSystem>[] { _ => ctx.Audio.CreateSystem() });
        // without an opener the screens say where a page is instead
        var opener = new SystemLinkOpener();
        runtime.LinkOpener = opener.Available ? opener.Open : null;
        if (!opener.Available) Log.FileOnly($"no link opener here ({opener.Opener} not found): links are shown, not opened");
        ctx.Hud = new UiPainter(new RaylibSurface(ctx.Text));
        return runtime;
    }

    /// <summary>A scenario played in the window: every frame it runs is drawn, and its screenshots are of the window.</summary>
    private static int RunWindowScenario(LaunchOptions o, BootOptions boot, DesktopOptions desktop)
    {
        if (ScenarioRefusal(o.Scenario!) is { } refusal)
        {
            Console.Error.WriteLine($"outbreak-express: {refusal}");
            return 2;
        }
        ScriptedInputBackend? input = null;
        ReplayRecorder? recorder = null;
        var scenarioBoot = boot with { Seed = o.SeedGiven ? o.Seed : 1, ResetConsent = false };
        if (o.Record is not null) desktop.BeforeClose = runtime => FinishRecording(o.Record, recorder!, runtime);
        return DesktopHost.Run(desktop, ctx =>
        {
            input = new ScriptedInputBackend(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            recorder = new ReplayRecorder(input);
            var runtime = CreateWindowRuntime(ctx, scenarioBoot, recorder);
            if (o.Record is not null) BeginRecording(recorder, runtime, scenarioBoot, startScene: null);
            return runtime;
        }, (runtime, frames) =>
        {
            var script = input!;
            void AfterFrame()
            {
                frames.Present();
                script.SetWindowSize(frames.Width, frames.Height);
            }
            using var runner = new ScenarioRunner(new ScenarioOptions
            {
                Runtime = runtime,
                ContentDir = boot.ContentDir,
                FrameTime = o.FrameTime,
                Screen = frames,
                AfterFrame = AfterFrame,
                Input = new EngineScenarioInput(runtime, script, () =>
                {
                    runtime.Step(o.FrameTime);
                    AfterFrame();
                })
                {
                    ScreenPoints = AdScenarioPoints.On(runtime.GetSystem<AdPlatform>().Display),
                    ScreenPointNames = AdScenarioPoints.Names,
                CoveredBy = AdScenarioPoints.Cover(runtime.GetSystem<AdPlatform>().Display),
                },
                Recorder = o.Record is null ? null : recorder,
            });
            return runner.RunFile(o.Scenario!).ExitCode;
        });
    }

    private static int RunHeadless(LaunchOptions o, BootOptions boot)
    {
        if (o.Scenario is not null)
        {
            if (ScenarioRefusal(o.Scenario) is { } refusal)
            {
                Console.Error.WriteLine($"outbreak-express: {refusal}");
                return 2;
            }
            var recording = o.Record is null ? null : new ScenarioRecording { ProgramVersion = Version };
            var code = HeadlessScenario.Run(o.Scenario, boot.ContentDir, boot.Settings, o.FrameTime, noAds: boot.NoAds, seed: o.SeedGiven ? o.Seed : 1, recording: recording).ExitCode;
            if (recording?.File is { } file) code = Math.Max(code, SaveRecording(o.Record!, file));
            return code;
        }
        var recorder = o.Record is null ? null : new ReplayRecorder(new ScriptedInputBackend(1280, 720));
        var headlessBoot = boot with { NoAudio = true, Input = recorder };
        using var runtime = GameBoot.CreateRuntime(headlessBoot);
        if (!GameBoot.OpenContent(runtime, boot.ContentDir)) return 1;
        if (recorder is not null) BeginRecording(recorder, runtime, headlessBoot, o.StartScene ?? "0");
        var started = StartScene(runtime, o.StartScene);
        if (started != 0) return started;
        var host = new HeadlessHost(runtime, o.FrameTime);
        var frames = o.FrameStats ? RunMeasured(host, runtime, o.Frames) : host.Run(o.Frames ?? (long?)null);
        Log.Debug($"headless run ended after {frames} frames");
        return recorder is null ? 0 : FinishRecording(o.Record, recorder, runtime);
    }

    /// <summary>Loads the start-up scene, or the one named on the command line: 0, or the exit code (2 no such scene, 1 it failed to load).</summary>
    internal static int StartScene(GameRuntime runtime, string? wanted)
    {
        var index = 0;
        if (wanted is not null)
        {
            index = int.TryParse(wanted, out var n) ? n : runtime.Scenes.IndexOf(wanted);
            if (index < 0 || index >= runtime.Scenes.BuildOrder.Count)
            {
                var scenes = runtime.Scenes.BuildOrder.Select((s, i) => $"{i} {s.Name}");
                Console.Error.WriteLine($"outbreak-express: --scene: no scene '{wanted}'; the scenes are {string.Join(", ", scenes)}");
                return 2;
            }
        }
        try
        {
            runtime.Scenes.LoadNow(index);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"outbreak-express: {e.Message}");
            return 1;
        }
    }
}
