using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Models;

/// <summary>A point in the model's own space that a hand or foot reaches for, and how strongly (0..1).</summary>
internal readonly record struct LimbReach(Vector3 Position, float Weight)
{
    /// <summary>One slot per <see cref="LimbGoal"/>, indexed by its value.</summary>
    public const int Count = 4;

    /// <summary>
    /// Reads the goals of <paramref name="source"/> into <paramref name="reaches"/> (at least <see cref="Count"/>
    /// long), turned from world space into the space of a model drawn at <paramref name="modelToWorld"/>.
    /// False when no limb has a goal, or the placement cannot be inverted.
    /// </summary>
    public static bool Collect(ILimbGoalSource source, in Matrix4x4 modelToWorld, Span<LimbReach> reaches)
    {
        var any = false;
        Matrix4x4 worldToModel = default;
        for (var i = 0; i < Count; i++)
        {
            reaches[i] = default;
            if (!source.TryGetLimbGoal((LimbGoal)i, out var at, out var weight) || !(weight > 0f)) continue;
            if (!any && !Matrix4x4.Invert(modelToWorld, out worldToModel)) return false;
            any = true;
            reaches[i] = new LimbReach(Vector3.Transform(at, worldToModel), MathF.Min(weight, 1f));
        }
        return any;
    }
}
