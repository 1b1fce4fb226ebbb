/*
 * Looks up the bar's image and the selected train's hit points once, on the first tick, then
 * copies their ratio to the image each frame.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Combat;

/// <summary>Fills the train's health bar: hit points over <see cref="totalHealth"/>, unclamped.</summary>
public sealed class playerHealthHandler : Component
{
    public Image? healthBar;
    public DamageManager? damageScript;
    public float totalHealth = 100f;

    protected override void OnFirstTick()
    {
        healthBar = GetComponent<Image>();
        var body = ZombieBody.SelectedTrain(Runtime);
        damageScript = body?.GetComponent<DamageManager>() ?? body?.GetComponentInChildren<DamageManager>(includeInactive: true);
    }

    protected override void OnFrameTick()
    {
        if (healthBar is null || damageScript is null) return;
        // Dividing by a float keeps the fraction: 50 of 100 fills 0.5.
        healthBar.fillAmount = damageScript.HP / totalHealth;
    }
}
