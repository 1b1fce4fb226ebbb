using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Scenario;

/// <summary>How a scenario runs. With no <see cref="Runtime"/>, the runner makes one (and disposes it).</summary>
public sealed class ScenarioOptions
{
    /// <summary>The content folder opened into the runtime (build order and templates); null opens nothing.</summary>
    public string? ContentDir { get; init; }

    /// <summary>A folder for the settings store file (settings.json in it); null keeps settings in memory. Ignored when <see cref="Settings"/> is given.</summary>
    public string? DataDir { get; init; }

    public SettingsStore? Settings { get; init; }

    /// <summary>The fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int Seed { get; init; } = 1;

    /// <summary>Drives keys, axes and clicks; null makes those commands fail with "no input in this run".</summary>
    public IScenarioInput? Input { get; init; }

    /// <summary>Told of what the script does besides input (stored keys, scene loads, direct changes), for a recording.</summary>
    public Replay.ReplayRecorder? Recorder { get; init; }

    /// <summary>Takes screenshots; null (headless) ignores the screenshot command.</summary>
    public IScenarioScreen? Screen { get; init; }

    /// <summary>Where failures and the summary line go; standard output when null.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>A runtime to run in, already set up by the host; it is not disposed by the runner.</summary>
    public GameRuntime? Runtime { get; init; }

    /// <summary>The engine systems of a runtime the runner makes.</summary>
    public IReadOnlyList<Func<GameRuntime, EngineSystem>> Systems { get; init; } = Array.Empty<Func<GameRuntime, EngineSystem>>();

    /// <summary>
    /// Called after every frame the runner steps (loads, frames, waits), on the main thread: a window host draws
    /// the frame and takes the window's events there. Null in headless runs.
    /// </summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Longest a load may take, in frames, before the command fails (a load that never finishes).</summary>
    public int MaxLoadFrames { get; init; } = 6000;
}

/// <summary>The outcome of a scenario: expectations that held, failures (of expectations and commands).</summary>
public sealed record ScenarioResult(int Passed, int Failed, IReadOnlyList<string> Failures)
{
    public int ExitCode => Failed == 0 ? 0 : 1;
}
