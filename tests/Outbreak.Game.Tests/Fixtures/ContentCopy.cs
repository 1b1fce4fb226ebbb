namespace Outbreak.Game.Tests;

/// <summary>A copy of the repository's content in a folder of its own, for tests that add or change an entry; removed on dispose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Copy(Repository.Content, Dir);
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), $"outbreak-content-{Guid.NewGuid():N}");

    public string LevelList => Path.Combine(Dir, "levels.json");

    /// <summary>Appends one entry (a line of the level list, with its trailing comma) after the last level.</summary>
    public void AddLevel(string entry)
    {
        var text = File.ReadAllText(LevelList);
        var end = text.LastIndexOf("  ],", StringComparison.Ordinal);
        File.WriteAllText(LevelList, text[..end] + entry.TrimEnd() + "\n" + text[end..]);
    }

    /// <summary>Adds keys to the record of the level named <paramref name="name"/> (its line in the list).</summary>
    public void AddToLevel(string name, string keys)
    {
        var lines = File.ReadAllLines(LevelList);
        var i = Array.FindIndex(lines, l => l.TrimStart().StartsWith($"{{\"name\": \"{name}\"", StringComparison.Ordinal));
        if (i < 0 || !lines[i].TrimEnd().EndsWith("},", StringComparison.Ordinal)) throw new InvalidDataException($"no one-line record of '{name}' in {LevelList}");
        var line = lines[i].TrimEnd();
        lines[i] = line[..^2] + ", " + keys + "},";
        File.WriteAllLines(LevelList, lines);
    }

    public void AddTemplate(string file) => File.Copy(file, Path.Combine(Dir, "templates", Path.GetFileName(file)));

    public void Dispose() => Directory.Delete(Dir, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
