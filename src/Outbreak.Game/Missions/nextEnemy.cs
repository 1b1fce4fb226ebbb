using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>
/// One link of a chain of enemies: when this one stops being enabled (disabled, hidden, or removed on death)
/// the next one appears.
/// </summary>
public sealed class nextEnemy : Component
{
    public SceneObject? nextObject;

    protected override void OnDisabled()
    {
        var next = nextObject;
        if (next is null || next.IsRemoved || next.IsRemovalPending || SceneObject.Scene != next.Scene) return;
        next.SetActive(true);
    }
}
