/*
 * Makes one test case of each .scn file in the scenarios folder, so a new script is run without a
 * change here.
 */
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Scenarios;

/// <summary>Every scenario script of tests/scenarios, run headless on the game's own runtime and content.</summary>
public sealed class ScenarioFileTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal order is the same under every culture, and the bare file name keeps machine
        // paths out of the case names.
        foreach (var f in Directory.GetFiles(Repository.Scenarios, "*.scn").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ScenarioFile_Passes(string file)
    {
        var output = new StringWriter();
        var result = HeadlessScenario.Run(Path.Combine(Repository.Scenarios, file), Repository.Content, new SettingsStore(null), output: output);

        Assert.True(result.ExitCode == 0, output.ToString());
        // Exit code 0 alone would not show that anything was checked.
        Assert.True(result.Passed > 0, "a scenario should check something: " + output);
    }
}
