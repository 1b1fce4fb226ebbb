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

    [Fact]
    public void BuildOrder_ListsTheGameScenesFirst_InTheirScreenOrder()
    {
        var library = ContentLoader.Open(GameRun.ContentDir);

        Assert.Empty(library.Errors.All);
        Assert.Equal(
            new[] { "startup", "0mainMenu", "levelSelection", "gunSelection", "level", "engine-test" },
            library.Scenes.Select(s => s.Name));
    }
}
