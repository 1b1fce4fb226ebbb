using Outbreak.Engine.Input;
using Outbreak.Engine.Replay;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Boot;

/// <summary>Runs a scenario script on the game's own runtime with no window, as the program and the test suite do.</summary>
public static class HeadlessScenario
{
    public static ScenarioResult Run(string file, string contentDir, SettingsStore settings, float frameTime = 1f / 60f,
        TextWriter? output = null, bool noAds = false, int seed = 1, ScenarioRecording? recording = null)
    {
        var input = new ScriptedInputBackend(1280, 720);
        var recorder = recording is null ? null : new ReplayRecorder(input);
        var boot = new BootOptions
        {
            Settings = settings,
            Seed = seed,
            ContentDir = contentDir,
            NoAds = noAds,
            NoAudio = true,
            Input = (IInputBackend?)recorder ?? input,
        };
        using var runtime = GameBoot.CreateRuntime(boot);
        if (recorder is not null)
        {
            recorder.Begin(runtime, GameReplay.Header(recording!.ProgramVersion, contentDir, boot, startScene: null));
            if (recording.LevelRunsFolder is { } folder) Replays.LevelRuns.Attach(runtime, recorder, folder, recording.WatchLevelRun);
        }
        using var runner = new ScenarioRunner(new ScenarioOptions
        {
            Runtime = runtime,
            ContentDir = contentDir,
            FrameTime = frameTime,
            Output = output,
            Input = new EngineScenarioInput(runtime, input, () => runtime.Step(frameTime))
            {
                ScreenPoints = AdScenarioPoints.On(runtime.GetSystem<AdPlatform>().Display),
                ScreenPointNames = AdScenarioPoints.Names,
                CoveredBy = AdScenarioPoints.Cover(runtime.GetSystem<AdPlatform>().Display),
            },
            Recorder = recorder,
        });
        var result = runner.RunFile(file);
        if (recorder is not null)
        {
            recording!.Digest = GameReplay.Digest(runtime);
            recording.File = recorder.Finish(recording.Digest);
        }
        return result;
    }
}

/// <summary>Asks a scenario run to record itself; after the run, the recording and its final digest.</summary>
public sealed class ScenarioRecording
{
    public required string ProgramVersion { get; init; }

    public ReplayFile? File { get; set; }

    public string Digest { get; set; } = string.Empty;

    /// <summary>Where to keep the runs of the levels played, as the window does; null keeps none.</summary>
    public string? LevelRunsFolder { get; init; }

    /// <summary>What "Watch replay" does with a kept run in this scenario's game; null: nothing can show it.</summary>
    public Func<string, bool>? WatchLevelRun { get; init; }
}
