/*
 * Turns each game-*.scn script into its own theory case and plays it against a freshly built game
 * runtime, with scripted input and no audio. The scenario input advances that runtime in fixed
 * steps of 1/60 s, and the runner's exit code and printed text decide the result. Class-wide game
 * state is reset before and after each case, because it would otherwise carry over from one
 * runtime to the next.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The game's scenario scripts (tests/scenarios/game-*.scn), run as the program's --headless --scenario runs them.</summary>
public sealed class GameScenarioFileTests
{
    private static string ScenarioDir => Path.Combine(Path.GetDirectoryName(GameRun.ContentDir)!, "tests", "scenarios");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the names are sorted to keep the case list
        // stable.
        foreach (var f in Directory.GetFiles(ScenarioDir, "game-*.scn").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void GameScenario_Passes(string file)
    {
        Reset();
        try
        {
            var input = new ScriptedInputBackend(1280, 720);
            using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), Input = input, NoAudio = true });
            var output = new StringWriter();
            using var runner = new ScenarioRunner(new ScenarioOptions
            {
                Runtime = runtime,
                ContentDir = GameRun.ContentDir,
                Input = new EngineScenarioInput(runtime, input, () => runtime.Step(1f / 60f)),
                Output = output,
            });

            var result = runner.RunFile(Path.Combine(ScenarioDir, file));

            Assert.True(result.ExitCode == 0, output.ToString());
            // The added leading space lets a count at the very start of the output match, while
            // "10 passed" does not.
            Assert.DoesNotContain(" 0 passed", " " + output, StringComparison.Ordinal);
        }
        finally
        {
            Reset();
        }
    }

    private static void Reset() => GameRun.ResetClassWideState();
}
