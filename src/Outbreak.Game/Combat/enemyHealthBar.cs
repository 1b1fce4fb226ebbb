using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Combat;

/// <summary>Holds the image of an enemy's health bar for the enemy's own components.</summary>
public sealed class enemyHealthBar : Component
{
    public Image? healthBar;

    protected override void OnCreate() => healthBar = GetComponent<Image>();
}
