using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Boot;

/// <summary>Runs a scenario script on the game's own runtime with no window, as the program and the test suite do.</summary>
public static class HeadlessScenario
{
    public static ScenarioResult Run(string file, string contentDir, SettingsStore settings, float frameTime = 1f / 60f,
        TextWriter? output = null, bool noAds = false, int seed = 1)
    {
        var input = new ScriptedInputBackend(1280, 720);
        using var runtime = GameBoot.CreateRuntime(new BootOptions
        {
            Settings = settings,
            Seed = seed,
            ContentDir = contentDir,
            NoAds = noAds,
            NoAudio = true,
            Input = input,
        });
        using var runner = new ScenarioRunner(new ScenarioOptions
        {
            Runtime = runtime,
            ContentDir = contentDir,
            FrameTime = frameTime,
            Output = output,
            Input = new EngineScenarioInput(runtime, input, () => runtime.Step(frameTime)),
        });
        return runner.RunFile(file);
    }
}
