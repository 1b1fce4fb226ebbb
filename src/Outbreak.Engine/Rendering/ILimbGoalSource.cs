using System.Numerics;
using Outbreak.Engine.Animation;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// Limb goals of a character: a world point a hand or foot should reach, with a weight from 0 (ignore, keep the
/// animated pose) to 1 (reach it as far as the limb allows). Optional beside <see cref="IPoseSource"/>, found
/// the same way (on the model's object or an ancestor) and read once per drawn frame.
/// </summary>
public interface ILimbGoalSource
{
    /// <summary>
    /// The goal of <paramref name="limb"/> this frame: a world position in metres and a weight in 0..1.
    /// False (weight 0) when the limb has no goal and keeps its animated pose.
    /// </summary>
    bool TryGetLimbGoal(LimbGoal limb, out Vector3 worldPosition, out float weight);
}
