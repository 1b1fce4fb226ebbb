/*
 * Writes small level lists to a temporary file and reads them back through LevelList.Read, which
 * reports faults into a ContentErrors instead of throwing. One test puts a faulty entry after a
 * sound one and checks the line, the entry name and the message; the other checks the names,
 * numbers and values of a sound list.
 */
using Outbreak.Engine.Data;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests.State;

/// <summary>The level list's own faults, each named with its line and entry.</summary>
public sealed class LevelListTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case its own file, so cases cannot read or delete one another's.
    /// File.Delete in Dispose accepts a file that was never written.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"outbreak-levels-{Guid.NewGuid():N}.json");

    public void Dispose() => File.Delete(file);

    /// <summary>
    /// The keys of a complete train entry without the surrounding braces, so that a case can append
    /// one more key to it and close the object itself.
    /// </summary>
    private const string Train = "\"template\": \"T\", \"kind\": \"train\", \"button\": \"Train\", \"train\": \"A\", \"body\": \"A/B\", \"station\": \"S\", \"finalPoint\": \"F\"";

    /// <summary>
    /// Each row must yield a single error, so it breaks one rule and is otherwise complete. The
    /// last row spells its keys out instead of using Train because "template" has to be absent.
    /// </summary>
    [Theory]
    [InlineData("{\"template\": \"T\", \"kind\": \"boat\", \"button\": \"Boat\", \"finalPoint\": \"F\"}", "\"boat\" is not a level kind")]
    [InlineData("{" + Train + ", \"colour\": \"red\"}", "a level has no key 'colour'")]
    [InlineData("{" + Train + ", \"killTarget\": 2.5}", "\"killTarget\": expected a whole number")]
    [InlineData("{" + Train + ", \"bonusTime\": -1}", "\"bonusTime\": expected seconds")]
    [InlineData("{\"template\": \"T\", \"kind\": \"rider\", \"button\": \"Board\", \"finalPoint\": \"F\"}", "\"start\" is unset")]
    [InlineData("{" + Train + ", \"zombieDamage\": -2}", "\"zombieDamage\": expected a factor")]
    [InlineData("{" + Train + ", \"story\": 1.5}", "\"story\": expected the number of a briefing text")]
    [InlineData("{" + Train + ", \"labels\": \"yes\"}", "\"labels\": expected true or false")]
    [InlineData("{" + Train + ", \"oncePopup\": {\"slot\": 0}}", "\"oncePopup\": \"key\" is unset")]
    [InlineData("{" + Train + ", \"oncePopup\": {\"key\": \"hover9\", \"slot\": -1}}", "\"oncePopup\": \"slot\"")]
    [InlineData("{\"kind\": \"train\", \"button\": \"Train\", \"train\": \"A\", \"body\": \"A/B\", \"station\": \"S\", \"finalPoint\": \"F\"}", "\"template\" is unset")]
    public void Read_FaultySecondEntry_IsReportedOnItsLine(string second, string message)
    {
        File.WriteAllText(file, "{\"levels\": [\n{" + Train + "},\n" + second + "\n]}");
        var errors = new ContentErrors();

        LevelList.Read(file, errors);

        var error = Assert.Single(errors.All);
        Assert.Equal(3, error.Line);
        // Neither entry has a "name", so the second goes by the default made from its position,
        // 'Level2'.
        Assert.StartsWith("level 2 'Level2': ", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Read_SoundList_GivesEachEntryItsNumberAndValues()
    {
        File.WriteAllText(file, "{\"levels\": [{" + Train + ", \"killTarget\": 12, \"bonusTime\": 90},\n{\"name\": \"Ride\", \"template\": \"R\", \"kind\": \"rider\", \"button\": \"Board\", \"start\": \"S\", \"finalPoint\": \"F\"}]}");
        var errors = new ContentErrors();

        var list = LevelList.Read(file, errors)!;

        Assert.Empty(errors.All);
        // An unnamed entry is called after its number, while a given name is kept. Numbers count
        // from 1 whether or not an entry is named.
        Assert.Equal(["Level1", "Ride"], list.Levels.Select(l => l.Name));
        Assert.Equal([1, 2], list.Levels.Select(l => l.Number));
        Assert.Equal((12, 90f, LevelKind.Train), (list.Levels[0].KillTarget, list.Levels[0].BonusTime, list.Levels[0].Kind));
        Assert.Equal(LevelKind.Rider, list.Levels[1].Kind);
    }
}
