namespace Outbreak.Game.Tests.Scenes;

/// <summary>The content folder stays data a maintainer can read: no scripts, no file too long to read at once.</summary>
public sealed class ContentFilesTests
{
    private const int MostLines = 2000;

    [Fact]
    public void ContentFiles_AreDataOfReadableLength()
    {
        var files = Directory.GetFiles(Repository.Content, "*", SearchOption.AllDirectories);
        var scripts = files.Where(f => Path.GetExtension(f) is ".py" or ".sh" or ".js").Select(f => Path.GetRelativePath(Repository.Root, f));
        var tooLong = files.Where(f => Path.GetExtension(f) == ".json")
            .Select(f => (File: Path.GetRelativePath(Repository.Root, f), Lines: File.ReadLines(f).Count()))
            .Where(f => f.Lines > MostLines).Select(f => $"{f.File} ({f.Lines} lines)");

        Assert.Empty(scripts);
        Assert.Empty(tooLong);
    }
}
