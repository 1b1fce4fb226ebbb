using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests;

/// <summary>
/// The game's levels as tests pick them: by what their record in the level list says, never by a number
/// written in a test, so a level inserted or moved keeps every test on the level it means.
/// </summary>
internal static class TestLevels
{
    private static IReadOnlyList<LevelEntry> All => Repository.Levels.Levels;

    /// <summary>The opening level: the first of the list.</summary>
    public static int First => All[0].Number;

    /// <summary>The last level of the list (won into the last level's pop-up).</summary>
    public static int Last => All[^1].Number;

    public static int FirstRider => Riders[0];

    public static int SecondRider => Riders[1];

    /// <summary>The level whose record brings patrol points: the one with the prison yard.</summary>
    public static int Yard => All.First(l => l.PatrolPoints is not null).Number;

    /// <summary>The level that shows the eight "tag" labels.</summary>
    public static int Labels => All.First(l => l.Labels).Number;

    public static int[] Trains => [.. All.Where(l => l.Kind == LevelKind.Train).Select(l => l.Number)];

    public static int[] Riders => [.. All.Where(l => l.Kind == LevelKind.Rider).Select(l => l.Number)];

    /// <summary>The record of level <paramref name="number"/>.</summary>
    public static LevelEntry Of(int number) => All[number - 1];

    /// <summary>The name of level <paramref name="number"/>'s root under "Levels".</summary>
    public static string Root(int number) => Of(number).Name;
}
