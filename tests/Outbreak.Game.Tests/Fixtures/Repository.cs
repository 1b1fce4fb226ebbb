using Outbreak.Game.State;

namespace Outbreak.Game.Tests;

/// <summary>The repository's own folders, found from the test's build folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Scenarios => Path.Combine(Root, "tests", "scenarios");

    /// <summary>Class-wide game state starts afresh, as in a new run of the program.</summary>
    public static void ResetClassWideState()
    {
        GameManager.ResetForTests();
        gameConstants.ResetForTests();
        gameControler.ResetForTests();
        GamePlatform.ResetForTests();
        Outbreak.Game.Props.BgSoundController.ResetForTests();
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "build-order.json"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
