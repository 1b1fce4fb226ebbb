using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// Marks a limb body of a character's ragdoll with the model joint it stands for ("hips", "spine", "head",
/// "armL", "foreArmL", "legL", "shinL", …). Placed at that joint's pivot in the model's rest pose with no turn of
/// its own, so that while the body is free (<see cref="IsLimp"/>) the drawn joint takes the body's placement and
/// everything hanging from it follows. Found by the renderer among the model's descendants.
/// </summary>
public sealed class RagdollBone : Component
{
    /// <summary>The model joint this body drives.</summary>
    public string bone = string.Empty;

    private Rigidbody? body;

    /// <summary>The body is in the simulation's hands: the drawn limb follows it.</summary>
    public bool IsLimp => (body ??= GetComponent<Rigidbody>()) is { isKinematic: false, Enabled: true };
}
