/*
 * Checks that the level selection's arrays agree with its pages: the lock and highlight at index k
 * must sit on the k-th button, counted across levelParts in order. CheckData collects the buttons,
 * then compares both arrays with them, reporting each mismatch and carrying on; Under does the
 * hierarchy test.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

public sealed partial class levelHandler : IDataChecked
{
    /// <summary>The level list the tiles were made from, or null when the scene wrote them itself.</summary>
    internal string? LevelListFile;

    /// <summary>Each level's lock and highlight sit on that level's button, in level order, one per page slot.</summary>
    public void CheckData(DataCheck check)
    {
        if (LevelListFile is not null)
        {
            foreach (var field in new[] { nameof(locks), nameof(highlighter), nameof(levelParts) })
            {
                if (check.Writes(field)) check.Error(field, $"is made from {LevelListFile} by the levelTiles generator; remove it here");
            }
        }
        if (levelParts.Length == 0) check.Error(nameof(levelParts), "has no page of level buttons");
        if (locks.Length != highlighter.Length)
        {
            check.Error(nameof(highlighter), $"has {highlighter.Length} highlight frames for {locks.Length} locks");
        }
        // Only direct children of a page that carry a Button count. With pages of 6 and 4 buttons,
        // level 7 is the first button of the second page.
        var buttons = new List<SceneObject>();
        foreach (var page in levelParts)
        {
            if (page is null) continue;
            foreach (var child in page.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Button>() is not null) buttons.Add(child.SceneObject);
            }
        }
        // Runs to the longer array, so with 10 locks and 9 highlights the last pass still checks
        // lock 10.
        for (var k = 0; k < Math.Max(locks.Length, highlighter.Length); k++)
        {
            var tile = k < buttons.Count ? buttons[k] : null;
            if (tile is null)
            {
                check.Error(nameof(locks), $"level {k + 1} has no button on the pages of levelParts");
                continue;
            }
            if (k < locks.Length && !Under(locks[k], tile)) check.Error(nameof(locks), $"the lock of level {k + 1} is not on its button '{tile.Path}'");
            if (k < highlighter.Length && !Under(highlighter[k], tile)) check.Error(nameof(highlighter), $"the highlight of level {k + 1} is not on its button '{tile.Path}'");
        }
        // The loop ends with the arrays, so surplus buttons are caught only here.
        if (buttons.Count > locks.Length) check.Error(nameof(locks), $"has {locks.Length} locks for {buttons.Count} level buttons");
    }

    private static bool Under(SceneObject? part, SceneObject tile)
    {
        // Starts at the part itself, so a part that is the tile passes; a null part returns false
        // and is reported.
        for (var t = part?.Transform; t is not null; t = t.Parent)
        {
            if (t == tile.Transform) return true;
        }
        return false;
    }
}
