using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// The best star rating won on a tile's level: of <see cref="stars"/>, as many are shown as the settings store
/// keeps for that level ("levelStars" + number), and under them the difficulty they were won at. The level comes from the <see cref="levelTile"/> above it.
/// </summary>
public sealed class levelStars : Component
{
    /// <summary>The lit star of each slot, first to third.</summary>
    public SceneObject[] stars = [];

    /// <summary>Shows the difficulty the stars were won at; may be unset.</summary>
    public Label? difficultyLabel;

    /// <summary>The stars shown (0 to 3).</summary>
    public int Shown { get; private set; }

    protected override void OnFirstTick()
    {
        var tile = FindTile();
        Shown = tile is null ? 0 : gameConstants.storedStars(tile.levelNumber);
        for (var i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < Shown);
        if (difficultyLabel is not null)
        {
            difficultyLabel.text = Shown > 0 && tile is not null ? gameConstants.storedStarsDifficulty(tile.levelNumber).ToString() : string.Empty;
        }
    }

    private levelTile? FindTile()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<levelTile>() is { } tile) return tile;
        }
        return null;
    }
}
