namespace Outbreak.Game.Frontend.Controls;

/// <summary>One line of the controls sheet: the action and how it is done with keys, mouse and gamepad.</summary>
/// <param name="Keys">Key names, or action ids in braces ("{speedUp}") that read as the player's own keys.</param>
public sealed record ControlsRow(string Action, string Keys, string Mouse, string Gamepad);

/// <summary>
/// What the controls sheet lists, per level kind ("train", "rider", …): a kind's own rows, then the rows every
/// level shares. A new kind of level registers its rows with <see cref="Register"/>; a kind with none shows
/// the shared rows only.
/// </summary>
public static class ControlsSheetTable
{
    public const string Train = "train";
    public const string Rider = "rider";

    private static readonly Dictionary<string, IReadOnlyList<ControlsRow>> Kinds = new(StringComparer.Ordinal)
    {
        [Train] =
        [
            new("Speed lever up / down", "{speedUp}, {speedDown}", "drag the speed lever", "left stick"),
            new("Brake (lever down fast)", "{brake}", "", "left trigger"),
            new("Turn lever left / right", "{turnLeft}, {turnRight}", "drag the track lever", "left stick left / right"),
            new("Chase view / gun view", "{camera}", "CAM button", "Y"),
            new("Aim (gun view)", "", "move (the pointer is held)", "right stick"),
            new("Re-centre the gun", "{recentre}", "", "right stick press"),
            new("Shoot (gun view)", "{shoot}", "left button", "right trigger"),
            new("Sonar rings", "", "SONAR button", ""),
            new("Missions (7, 9): shoot the marked", "{camera}, then {shoot}", "CAM, aim, left button", "Y, right stick, RT"),
        ],
    };

    /// <summary>Rows every level has.</summary>
    public static IReadOnlyList<ControlsRow> Shared { get; } =
    [
        new("Pause, resume, close", "{back}", "II button", "Start / B"),
        new("This sheet", "{controls}", "Controls (pause)", ""),
        new("Full screen", "{fullscreen}, Alt+Enter", "", ""),
        new("Screenshot", "{screenshot}", "", ""),
    ];

    /// <summary>Adds or replaces the rows of a level kind.</summary>
    public static void Register(string kind, IReadOnlyList<ControlsRow> rows) => Kinds[kind] = rows;

    /// <summary>The kind's rows followed by the shared ones.</summary>
    public static IReadOnlyList<ControlsRow> For(string kind) =>
        Kinds.TryGetValue(kind, out var own) ? [.. own, .. Shared] : Shared;

    /// <summary>How a kind is named in the sheet's title.</summary>
    public static string Title(string kind) => kind switch
    {
        Train => "Controls: train levels",
        Rider => "Controls: hoverboard levels",
        _ => "Controls",
    };
}
