using Outbreak.Engine.Data;
using Outbreak.Game.State;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests;

/// <summary>The repository's own folders, found from the test's build folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Scenarios => Path.Combine(Root, "tests", "scenarios");

    /// <summary>The game's level list; tests take the number of levels from it.</summary>
    public static LevelList Levels { get; } = LevelList.Read(LevelList.PathIn(Content), new ContentErrors())
        ?? throw new InvalidDataException("the repository's level list cannot be read");

    /// <summary>A folder of content fixtures of the game tests.</summary>
    public static string Fixture(string name) => Path.Combine(Root, "tests", "Outbreak.Game.Tests", "Fixtures", "content", name);

    /// <summary>Class-wide game state starts afresh, as in a new run of the program.</summary>

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "build-order.json"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
