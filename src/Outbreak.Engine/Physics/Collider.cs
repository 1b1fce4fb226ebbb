using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger collider reports overlaps (trigger enter, stay, exit) and makes no
/// contact response. The shapes and the body that carries them are in this folder.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Overlap only: trigger steps, no contact response.</summary>
    public bool isTrigger;

    public SceneObject Owner => SceneObject;
}
