/*
 * Turns each matching script in the scenarios folder into a test case and plays it through a
 * ScenarioRunner on a fresh harness, whose input steps the runtime by one fixed frame.
 */
using Outbreak.Engine.Scenario;

namespace Outbreak.Game.Tests.Train;

/// <summary>The level-1 scenario scripts, run on the game's runtime with the train levels at build number 4.</summary>
public sealed class Level1ScenarioTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Sorted because GetFiles promises no order.
        foreach (var f in Directory.GetFiles(TrainLevelHarness.Paths.Scenarios, "level1-*.scn").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_Passes(string file)
    {
        using var h = new TrainLevelHarness();
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new ScenarioOptions
        {
            Runtime = h.Runtime,
            Output = output,
            Input = new EngineScenarioInput(h.Runtime, h.Input, () => h.Runtime.Step(TrainLevelHarness.Frame)),
        });
        var result = runner.RunFile(Path.Combine(TrainLevelHarness.Paths.Scenarios, file));
        // The runner's output serves as the failure message.
        Assert.True(result.Failed == 0, output.ToString());
        // Guards against a script that passes because it checks almost nothing.
        Assert.True(result.Passed > 3, output.ToString());
    }
}
