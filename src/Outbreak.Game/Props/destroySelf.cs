using System.Collections;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>Removes its own object <see cref="waitingTimeToHide"/> seconds after each time it is enabled.</summary>
public sealed class destroySelf : Component
{
    /// <summary>Scaled seconds from being enabled to the removal.</summary>
    public float waitingTimeToHide;

    protected override void OnEnabled() => StartSequence(destroyBody());

    public IEnumerator destroyBody()
    {
        yield return Wait.Seconds(waitingTimeToHide);
        Destroy(SceneObject);
    }
}
