using Outbreak.Game.Boot;

namespace Outbreak.Game.Tests.Boot;

/// <summary>Which content folder the program reads: the source tree's when built inside it, so edits always count.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"outbreak-tree-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private string Content(string under)
    {
        var dir = Path.Combine(root, under, "content");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "build-order.json"), "{\"scenes\": []}");
        return dir;
    }

    [Theory]
    [InlineData(true, "repo/content")]       // a build inside the repository reads the source tree
    [InlineData(false, "repo/src/bin/content")] // an installed copy reads what lies beside it
    public void ContentDir_PrefersTheSourceTreeOverTheBuildFoldersCopy(bool inRepository, string expected)
    {
        Content("repo");
        Content("repo/src/bin");
        if (inRepository) File.WriteAllText(Path.Combine(root, "repo", GameBoot.RepositoryMarker), "");

        var found = GameBoot.ContentDirFrom(Path.Combine(root, "repo", "src", "bin"));

        Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), Path.GetFullPath(found));
    }

    [Fact]
    public void ContentDir_OfThisBuild_IsTheRepositorysOwn()
    {
        Assert.Equal(Path.GetFullPath(Repository.Content), Path.GetFullPath(GameBoot.DefaultContentDir()));
    }
}
