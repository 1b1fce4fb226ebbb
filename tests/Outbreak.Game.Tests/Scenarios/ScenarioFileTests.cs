using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Scenarios;

/// <summary>
/// Every scenario script of tests/scenarios, run headless on the game's own runtime and content. The level-1
/// scripts drive the train levels and run in <see cref="Train.Level1ScenarioTests"/> on the train levels'
/// stand-in scene until the content's level scene holds them.
/// </summary>
public sealed class ScenarioFileTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Repository.Scenarios, "*.scn").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(f);
            if (!name.StartsWith("level1-", StringComparison.Ordinal)) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ScenarioFile_Passes(string file)
    {
        Repository.ResetClassWideState();
        var output = new StringWriter();
        var result = HeadlessScenario.Run(Path.Combine(Repository.Scenarios, file), Repository.Content, new SettingsStore(null), output: output);

        Assert.True(result.ExitCode == 0, output.ToString());
        Assert.True(result.Passed > 0, "a scenario should check something: " + output);
    }
}
