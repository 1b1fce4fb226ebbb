using Outbreak.Engine.Core;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Marks one level's tile on the level-selection screen with its level, so whatever sits on the tile (its
/// labels, a star rating) can read which level it shows. Set by the levelTiles generator.
/// </summary>
public sealed class levelTile : Component
{
    /// <summary>The tile's level number, 1-based (0 until the generator sets it).</summary>
    public int levelNumber;

    /// <summary>The caption of the level's kind from the level list ("Train", "Hoverboard").</summary>
    public string kind = string.Empty;
}
