/*
 * Runs one script on the level scene in which every check is meant to fail, then compares the
 * report with the expected line numbers and wording. Run writes the script to a temporary folder
 * and hands back the two counts with the whole output.
 */
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Scenarios;

/// <summary>expect sound, expect distance and place on the real level scene: each passes and fails when it should.</summary>
public sealed class ScenarioMeasureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-measure-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (ScenarioResultText Result, string Output) Run(string script)
    {
        var file = Path.Combine(dir, "s.scn");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var r = HeadlessScenario.Run(file, Repository.Content, new SettingsStore(Path.Combine(dir, "settings.json")), output: output);
        return (new ScenarioResultText(r.Passed, r.Failed), output.ToString());
    }

    internal readonly record struct ScenarioResultText(int Passed, int Failed);

    [Fact]
    public void SoundAndDistance_FailWhereTheyShould_AndSayWhatWasHeardAndMeasured()
    {
        // The line numbers in the asserts count the prefs line as 1, so a line added to the script
        // shifts those after it. A failure does not stop the run, which lets one script collect
        // them all.
        var (result, output) = Run("""
            prefs currentLevel=1 Level=1 showIndication=2
            load 4
            frames 5
            place Zombie at [3, 0, 40] as Probe
            frames 2
            expect distance @Probe @Train1 < 5
            call @Probe/DamageManager.ApplyDamage(1000)
            frames 3
            expect sound "ouch" played
            expect sound "zombieDeath" not played
            frames 2
            expect sound "zombieDeath" played
            place Nothing at [0, 0, 0]
            expect sound zombieDeath
            """);

        Assert.Equal(0, result.Passed);
        // The text stops after the decimal point, leaving the fraction open.
        Assert.Contains("FAIL line 6: distance @Probe @Train1 is 40.", output, StringComparison.Ordinal);
        Assert.Contains("FAIL line 9: sound \"ouch\" was not played since the last sound check (played: ", output, StringComparison.Ordinal);
        Assert.Contains("zombieDeath", output.Split('\n').Single(l => l.StartsWith("FAIL line 9", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("FAIL line 10: sound \"zombieDeath\" was played since the last sound check", output, StringComparison.Ordinal);
        Assert.Contains("FAIL line 12: sound \"zombieDeath\" was not played since the last sound check (played: nothing)", output, StringComparison.Ordinal);
        Assert.Contains("FAIL line 13: no template named 'Nothing'", output, StringComparison.Ordinal);
        Assert.Contains("FAIL line 14: ", output, StringComparison.Ordinal);
        Assert.Equal(6, result.Failed);
    }
}
