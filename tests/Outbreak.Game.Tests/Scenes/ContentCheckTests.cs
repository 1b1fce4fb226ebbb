/*
 * Runs the content checker on the repository's content, which must be clean, and on small fixtures
 * with known mistakes, which must be reported by file, line and entry. The last test reads the
 * library directly to pin the order of the scenes.
 */
using Outbreak.Engine.Data;

namespace Outbreak.Game.Tests.Scenes;

public sealed class ContentCheckTests
{
    [Fact]
    public void ContentChecker_RepositoryContent_ReportsNoErrors()
    {
        var output = new StringWriter();

        var code = ContentChecker.Run(GameRun.ContentDir, output);

        Assert.True(code == 0, output.ToString());
        Assert.StartsWith("content ok: 6 scenes", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The hand-damage fixture appears twice because it holds the mistake in a template and in a
    /// scene, and each must be reported at its own place.
    /// </summary>
    [Theory]
    [InlineData("short-array", "scenes/level.scene.json", 9, "field 'gameControler.levelTargets' - has 1 entry for 2 levels")]
    [InlineData("missing-button", "scenes/levelSelection.scene.json", 7, "field 'levelHandler.locks' - level 2 has no button")]
    [InlineData("unset-reference", "levels.json", 4, "level 2 'Second': \"station\" is unset")]
    [InlineData("hand-damage", "templates/biter.template.json", 10, "field 'DamageDealer.damage' - is replaced by zombieHandler2 when it starts, so this value would never be used; write it in zombieHandler2.damageAmountbyHand")]
    [InlineData("hand-damage", "scenes/level.scene.json", 4, "field 'Hand:DamageDealer.damage' - is replaced by zombieHandler when it starts, so this value would never be used; write it in zombieHandler.damageAmountbyHand")]
    [InlineData("bad-patrol", "levels.json", 3, "level 1 'Level1': \"patrolPoints\": 'Tiny' has no object 'Yard/Points'")]
    [InlineData("own-chase-view", "levels.json", 3, "level 1 'Level1': \"train\": handleCamStates.cams[0] is 'Levels/Level1/Train/ChaseCam', but the chase view is the scene's player camera; leave cams[0] null")]
    public void ContentChecker_LevelsOutOfStep_NamesFileLineAndEntry(string fixture, string file, int line, string message)
    {
        var dir = Repository.Fixture(fixture);
        var output = new StringWriter();

        var code = ContentChecker.Run(dir, output);

        Assert.Equal(1, code);
        // Gives, for example, the fixture folder followed by scenes/level.scene.json:9: with the
        // separators of the platform.
        var where = Path.Combine(dir, file.Replace('/', Path.DirectorySeparatorChar)) + ":" + line + ": ";
        // Place and message must stand in the same output line; other reports beside it are
        // allowed.
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith(where, StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void BuildOrder_ListsTheGameScenesFirst_InTheirScreenOrder()
    {
        var library = ContentLoader.Open(GameRun.ContentDir);

        Assert.Empty(library.Errors.All);
        // The position is the index scenes are loaded by, such as 1 for the menu and 4 for the
        // level, so a scene put in between would shift the later ones.
        Assert.Equal(
            new[] { "startup", "0mainMenu", "levelSelection", "gunSelection", "level", "engine-test" },
            library.Scenes.Select(s => s.Name));
    }
}
