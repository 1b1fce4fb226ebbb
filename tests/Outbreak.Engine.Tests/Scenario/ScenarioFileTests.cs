using Outbreak.Engine.Scenario;
using Outbreak.Engine.Tests.Data;

namespace Outbreak.Engine.Tests.Scenario;

/// <summary>
/// The engine's scenario scripts of tests/scenarios (engine-*.scn), run through the runner on the repository's content.
/// The game's scripts (game-*.scn) need the game's components and run in the game tests.
/// </summary>
public sealed class ScenarioFileTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(RepoPaths.Scenarios, "engine-*.scn").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ScenarioFile_Passes(string file)
    {
        var output = new StringWriter();
        var code = ScenarioRunner.Run(Path.Combine(RepoPaths.Scenarios, file), new ScenarioOptions { ContentDir = RepoPaths.Content, Output = output });

        Assert.True(code == 0, output.ToString());
        Assert.DoesNotContain(" 0 passed", " " + output.ToString(), StringComparison.Ordinal);
    }
}
