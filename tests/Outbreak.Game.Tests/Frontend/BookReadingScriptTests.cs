/*
 * Tests how BookReadingScript types a story text into the level's StoryText, one character at a
 * time on the game clock. StartWithReader loads a level and activates a reader with given texts;
 * the tests then advance time with h.Seconds, or with RunUntil where the exact moment counts, and
 * compare the label. Which text is typed depends on the story number in the level's record.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.Frontend;
using Outbreak.Game.Tests.State;

namespace Outbreak.Game.Tests.Frontend;

public sealed class BookReadingScriptTests : IDisposable
{
    /// <summary>
    /// A power of two, so the step is exact in binary, and small beside the 0.05 s between
    /// characters.
    /// </summary>
    private const float Fine = 1f / 1024f;

    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The level must be set before the load. The object is inactive while the reader is added, so
    /// typing cannot begin before its texts are assigned, and the label is emptied first because
    /// the reader appends to it.
    /// </summary>
    private (BookReadingScript Reader, LevelScene Level) StartWithReader(int level, string[] texts)
    {
        h.Settings.SetInt("currentLevel", level);
        h.Load(4);
        var scene = h.Level!;
        scene.StoryText.text = string.Empty;
        var obj = h.Runtime.CreateObject("Briefing");
        obj.SetActive(false);
        var reader = obj.AddComponent<BookReadingScript>();
        reader.story = texts;
        obj.SetActive(true);
        return (reader, scene);
    }

    /// <summary>
    /// Counts from the clock time in since, not from the call, so calls sharing one since name
    /// points on one timeline. It stops on the first frame at or past the point.
    /// </summary>
    private void RunUntil(double seconds, double since)
    {
        while (h.Runtime.Clock.Time - since < seconds) h.Runtime.Step(Fine);
    }

    [Theory]
    [InlineData(2, "two")]
    [InlineData(1, "one")]
    [InlineData(0, "zero")]
    [InlineData(null, "zero")]
    public void Typing_ChoosesTheTextTheLevelRecordNames(int? story, string expected)
    {
        // Just level 2 gets a story key; with null the key is left out, and text 0 is expected.
        h.LevelSetup = new LevelSetup { LevelCount = 3, Records = n => n == 2 && story is { } k ? $"\"story\": {k}" : null };
        var (_, scene) = StartWithReader(2, ["zero", "one", "two"]);
        h.Seconds(1f);
        Assert.Equal(expected, scene.StoryText.text);
    }

    [Fact]
    public void ShippedLevels_TypeTheBriefingTextsOfTheirPlaceInTheGame()
    {
        // the briefings by level: 3, 6, 9 type text 1; 2, 7 text 2; every other text 0
        var byNumber = Repository.Levels.Levels.ToDictionary(l => l.Number, l => l.Story);
        Assert.All(byNumber, kv => Assert.Equal(kv.Key switch { 3 or 6 or 9 => 1, 2 or 7 => 2, _ => 0 }, kv.Value));
    }

    [Fact]
    public void Typing_TwentyCharacters_TakesOnePointOneSeconds()
    {
        var text = "Save them all, now!!";
        Assert.Equal(20, text.Length);
        var t0 = h.Runtime.Clock.Time;
        var (reader, scene) = StartWithReader(1, [text, "", ""]);
        // Character n is due at 0.1 + (n - 1) * 0.05 s: the first at 0.1, the nineteenth at 1.0,
        // the twentieth at 1.05. The checks fall on either side of those times.
        RunUntil(0.095, t0);
        Assert.Equal(string.Empty, scene.StoryText.text);
        RunUntil(0.105, t0);
        Assert.Equal("S", scene.StoryText.text);
        // each wait ends on a whole frame, so the twenty steps run a little late, never early
        RunUntil(0.1 + 19 * 0.05 - 0.01, t0);
        Assert.Equal(19, scene.StoryText.text.Length);
        RunUntil(0.1 + 19 * 0.05 + 0.03, t0);
        Assert.Equal(text, scene.StoryText.text);
        Assert.Same(scene.Controller, reader.GameControler);
    }

    [Fact]
    public void Typing_AnEmptyText_TypesNothing()
    {
        var (_, scene) = StartWithReader(1, ["", "x", "y"]);
        h.Seconds(1f);
        Assert.Equal(string.Empty, scene.StoryText.text);
    }

    [Fact]
    public void Reactivating_HalfWay_KeepsThePartialText_AndAppendsTheWholeTextAgain()
    {
        var (reader, scene) = StartWithReader(1, ["abcdefghij", "", ""]);
        h.Seconds(0.27f);
        var partial = scene.StoryText.text;
        // Four characters are due by 0.27 s (0.1, 0.15, 0.2, 0.25); the range leaves room for
        // whole-frame waits.
        Assert.InRange(partial.Length, 2, 5);
        reader.SceneObject.SetActive(false);
        h.Seconds(1f);
        Assert.Equal(partial, scene.StoryText.text);
        reader.SceneObject.SetActive(true);
        h.Seconds(1f);
        Assert.Equal(partial + "abcdefghij", scene.StoryText.text);
    }

    [Fact]
    public void Typing_StandsStillWhileTimeIsStopped()
    {
        var (_, scene) = StartWithReader(1, ["abcdefghij", "", ""]);
        h.Seconds(0.2f);
        var partial = scene.StoryText.text;
        h.Runtime.Clock.TimeScale = 0f;
        h.Seconds(1f);
        Assert.Equal(partial, scene.StoryText.text);
    }
}
