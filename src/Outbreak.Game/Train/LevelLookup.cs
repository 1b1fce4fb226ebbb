using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>How the train parts reach the level controller and its editor-set arrays.</summary>
internal static class LevelLookup
{
    /// <summary>The level controller of this runtime: its published instance, else the scene's one, else null.</summary>
    public static gameControler? Controller(GameRuntime runtime) => Current(runtime) ?? runtime.FindComponent<gameControler>();

    /// <summary>The published level controller when it belongs to this runtime and is alive (no search; for every frame).</summary>
    public static gameControler? Current(GameRuntime runtime)
    {
        var c = gameControler.Instance;
        return c is not null && !c.IsRemoved && ReferenceEquals(c.Runtime, runtime) ? c : null;
    }

    /// <summary>An element of an editor-set array, or null where the scene left the slot out.</summary>
    public static T? At<T>(T[] items, int index) where T : class =>
        index >= 0 && index < items.Length ? items[index] : null;

    /// <summary>The record of the level being played (from the level list), or null where the scene has no list.</summary>
    public static Outbreak.Game.State.Levels.LevelEntry? Entry(GameRuntime runtime) => Controller(runtime)?.Level;

    /// <summary>The level being played, 1-based.</summary>
    public static int LevelNumber(GameRuntime runtime) => runtime.Settings.GetInt(gameConstants.currentLevel);
}
