using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Game.Missions;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests;

/// <summary>
/// The game's levels as tests pick them: by what their record in the level list (or the content its template
/// builds) says, never by a number written in a test, so a level inserted or moved keeps every test on the
/// level it means.
/// </summary>
internal static class TestLevels
{
    private static IReadOnlyList<LevelEntry> All => Repository.Levels.Levels;

    /// <summary>Every level's template built once, detached from any scene: for what a level holds, not how it plays.</summary>
    private static readonly Lazy<SceneObject[]> Built = new(() =>
    {
        var runtime = new GameRuntime();
        ContentLoader.Open(runtime, Repository.Content);
        return [.. All.Select(l => runtime.Templates.Get(l.Template)!.Instantiate(runtime, null, null, null))];
    });

    private static SceneObject BuiltOf(int number) => Built.Value[number - 1];

    /// <summary>The opening level: the first of the list.</summary>
    public static int First => All[0].Number;

    /// <summary>The last level of the list (won into the last level's pop-up).</summary>
    public static int Last => All[^1].Number;

    /// <summary>The level after the opening one: past its tutorials and labels.</summary>
    public static int Second => All[1].Number;

    public static int FirstRider => Riders[0];

    public static int SecondRider => Riders[1];

    /// <summary>The level whose record brings patrol points: the one with the prison yard.</summary>
    public static int Yard => All.First(l => l.PatrolPoints is not null).Number;

    /// <summary>The level that shows the eight "tag" labels.</summary>
    public static int Labels => All.First(l => l.Labels).Number;

    public static int[] Trains => [.. All.Where(l => l.Kind == LevelKind.Train).Select(l => l.Number)];

    public static int[] Riders => [.. All.Where(l => l.Kind == LevelKind.Rider).Select(l => l.Number)];

    /// <summary>The levels with an on-foot mission: their template carries a mission briefing.</summary>
    public static int[] Missions => [.. All.Where(l => BuiltOf(l.Number).GetComponentInChildren<missionBriefing>(includeInactive: true) is not null).Select(l => l.Number)];

    /// <summary>The mission levels as theory rows.</summary>
    public static TheoryData<int> MissionRows => new(Missions);

    /// <summary>The mission level where a killer stalks a victim.</summary>
    public static int Hunt => Missions.First(n => BuiltOf(n).GetComponentInChildren<stalkVictim>(includeInactive: true) is not null);

    /// <summary>The path of the hunt's mission object in the level scene ("Levels/…/…"); its people are its children.</summary>
    public static string HuntMission => ScenePath(Hunt, BuiltOf(Hunt).GetComponentInChildren<missionBriefing>(includeInactive: true)!.SceneObject);

    /// <summary>A train level with nothing but its fight: no mission, no labels, no story text in its record.</summary>
    public static int Plain => Trains.First(n => !Missions.Contains(n) && !Of(n).Labels && Of(n).Node["story"] is null);

    /// <summary>
    /// A later train level whose first junction turns right (laid out so in its template), named by its record: most
    /// train levels start with a right turn, and the turn-tutorial test is tuned on this one's line.
    /// </summary>
    public static int FirstTurnRight => Named("Level9");

    /// <summary>The level whose record has the name <paramref name="name"/>.</summary>
    public static int Named(string name) => All.Single(l => l.Name == name).Number;

    /// <summary>The record of level <paramref name="number"/>.</summary>
    public static LevelEntry Of(int number) => All[number - 1];

    /// <summary>The name of level <paramref name="number"/>'s root under "Levels".</summary>
    public static string Root(int number) => Of(number).Name;

    /// <summary>The path of level <paramref name="number"/>'s root in the level scene: "Levels/" and its name.</summary>
    public static string Path(int number) => "Levels/" + Root(number);

    /// <summary>The path in the level scene of <paramref name="path"/> from level <paramref name="number"/>'s root.</summary>
    public static string Path(int number, string path) => Path(number) + "/" + path;

    /// <summary>The train level's gun car (its record's body) in the level scene.</summary>
    public static string Body(int number) => Path(number, Of(number).Body!);

    /// <summary>The train level's train (its record's train) in the level scene.</summary>
    public static string Train(int number) => Path(number, Of(number).Train!);

    /// <summary>Where an object of a built level template sits in the level scene.</summary>
    private static string ScenePath(int number, SceneObject obj)
    {
        var root = BuiltOf(number);
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && t != root.Transform; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return Path(number, string.Join("/", names));
    }
}
