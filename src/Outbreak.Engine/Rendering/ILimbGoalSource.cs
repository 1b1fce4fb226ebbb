using System.Numerics;

namespace Outbreak.Engine.Rendering;

/// <summary>A hand or a foot of a character made of parts.</summary>
public enum Limb
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

/// <summary>
/// Limb goals of a character: a world point a hand or foot should reach, with a weight from 0 (ignore, keep the
/// animated pose) to 1 (reach it). Optional beside <see cref="IPoseSource"/>.
/// </summary>
public interface ILimbGoalSource
{
    /// <summary>False, or a weight of 0, when the limb has no goal this frame.</summary>
    bool TryGetLimbGoal(Limb limb, out Vector3 worldPosition, out float weight);
}
