/*
 * Adds a level to a copy of the content and follows it from the content check through the level
 * list to a win. The constructor puts the fixture's template and entry into the copy, and the
 * harness then boots from that copy. The test steers by rewriting both levers before it reads the
 * win flag, until the level is won or time runs out.
 */
using Outbreak.Engine.Data;
using Outbreak.Game.Frontend;
using Outbreak.Game.State.Levels;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>A level added as the README says, one list entry and one template, is checked, listed and won.</summary>
public sealed class NewLevelTests : IDisposable
{
    private readonly ContentCopy copy = new();

    public NewLevelTests()
    {
        var fixture = Repository.Fixture("new-level");
        copy.AddTemplate(Path.Combine(fixture, "level11.template.json"));
        copy.AddLevel(File.ReadAllText(Path.Combine(fixture, "entry.json")));
    }

    private string content => copy.Dir;

    public void Dispose() => copy.Dispose();

    [Fact]
    public void NewLevel_FromOneEntryAndOneTemplate_PassesTheCheckGetsATileAndIsWon()
    {
        var output = new StringWriter();
        Assert.True(ContentChecker.Run(content, output) == 0, output.ToString());
        // The copy holds one entry more than the repository, so the new level's number is the
        // repository's count plus one.
        var level = Repository.Levels.Levels.Count + 1;

        using var h = new Harness(content, noAds: true);
        h.Runtime.Scenes.LoadNow(2);
        h.Step();
        var tiles = h.Runtime.FindComponent<levelHandler>()!;
        Assert.Equal(level, tiles.locks.Length);
        // Integer division rounding up, five levels to a part: 10 levels give 2 parts and 11 give
        // 3.
        Assert.Equal((level + 4) / 5, tiles.levelParts.Length);

        var c = h.StartLevel(level);
        Assert.Equal(level, c.gameLevels.Count);
        // the new level's paths as its own entry gives them
        var entry = LevelList.Read(LevelList.PathIn(content), new ContentErrors())!.Levels[^1];
        var train = h.Get($"Levels/{entry.Name}/{entry.Train}").GetComponent<TrainFollower>()!;
        var a = h.Get($"Levels/{entry.Name}/Tracks/A").GetComponent<Track>()!;
        var won = h.RunUntil(() =>
        {
            // the lever left through the junction, the brake on the last stretch
            var last = train.CurrentTrack != a && train.CurrentTrack!.Length - train.TrackDistance < 220f;
            c.TrainSlider!.Value = last ? 0f : 0.7f;
            // The lever must stay left while the train is on A, as that is what sends it onto B at
            // the junction.
            c.turnSlider!.Value = train.CurrentTrack == a ? -1f : 0f;
            return c.gameWin;
        }, 90f);

        Assert.True(won, $"the train stands on '{train.CurrentTrack?.Name}' at {train.TrackDistance:0} with gameOver {c.gameOver}");
        Assert.Equal("B", train.CurrentTrack!.Name);
        // The pop-up follows the win after a delay of about two seconds, so the test waits
        // slightly longer.
        h.Seconds(2.1f);
        Assert.True(c.popUps[4].ActiveSelf, "the new last level is won into the last level's pop-up");
    }
}
