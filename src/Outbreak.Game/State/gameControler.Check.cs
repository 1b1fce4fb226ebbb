using Outbreak.Engine.Data;

namespace Outbreak.Game.State;

public sealed partial class gameControler : IDataChecked
{
    // filled by the "levels" generator, so the scene's own data must not write them as well
    private static readonly string[] ListedArrays = [nameof(gameTrains), nameof(trainBodies), nameof(shaderScript), nameof(levelFinalPoints), nameof(levelTargets), nameof(levelTime)];

    /// <summary>The level list the per-level arrays came from, or null when the scene wrote them itself.</summary>
    internal string? LevelListFile;

    /// <summary>Every per-level array needs one entry per level (a child of <see cref="levelsParent"/>).</summary>
    public void CheckData(DataCheck check)
    {
        if (LevelListFile is not null)
        {
            foreach (var field in ListedArrays)
            {
                if (check.Writes(field)) check.Error(field, $"is filled from {LevelListFile}; write it there, one value per level entry");
            }
        }
        if (levelsParent is null) return;
        var levels = levelsParent.Transform.ChildCount;
        var from = LevelListFile is null ? $"{levels} levels (the children of levelsParent)" : $"{levels} levels";
        Length(nameof(levelTargets), levelTargets.Length, required: true);
        Length(nameof(gameTrains), gameTrains.Length, required: true);
        Length(nameof(trainBodies), trainBodies.Length, required: true);
        Length(nameof(shaderScript), shaderScript.Length, required: true);
        Length(nameof(levelFinalPoints), levelFinalPoints.Length, required: true);
        Length(nameof(levelTime), levelTime.Length, required: false);
        Length(nameof(levelPublic), levelPublic.Length, required: false);

        void Length(string field, int length, bool required)
        {
            if (length == levels || (!required && length == 0)) return;
            check.Error(field, $"has {length} entr{(length == 1 ? "y" : "ies")} for {from}");
        }
    }
}
