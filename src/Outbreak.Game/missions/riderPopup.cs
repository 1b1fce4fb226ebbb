using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>A once-only pop-up of a rider course: enabling it shows its panel, which closes itself after a while or on its button.</summary>
public sealed class riderPopup : Component
{
    public SceneObject? panel;
    public float showSeconds = 6f;

    protected override void OnEnabled()
    {
        panel?.SetActive(true);
        Invoke(nameof(close), showSeconds);
    }

    public void close()
    {
        panel?.SetActive(false);
        Enabled = false;
    }
}
