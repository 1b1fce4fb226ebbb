using System.Collections;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>Hides its own object <see cref="timeToHide"/> seconds after each time it is shown.</summary>
public sealed class hideSelf : Component
{
    /// <summary>Scaled seconds from being shown to being hidden.</summary>
    public float timeToHide;

    protected override void OnEnabled() => StartSequence(hideObject());

    public IEnumerator hideObject()
    {
        yield return Wait.Seconds(timeToHide);
        SceneObject.SetActive(false);
    }
}
