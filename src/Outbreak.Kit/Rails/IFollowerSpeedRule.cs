namespace Outbreak.Kit.Rails;

/// <summary>
/// A game's rule for how fast followers go, applied by each follower in its own frame step just before it
/// moves, so the speed it writes is the one the follower moves with in that frame. Followers find the rule
/// among the runtime's engine systems (the first that is one) or take the one set on them. Main thread only.
/// </summary>
public interface IFollowerSpeedRule
{
    /// <summary>Sets <see cref="TrainFollower.speed"/> for this frame (the follower is enabled and active).</summary>
    void BeforeMove(TrainFollower follower);

    /// <summary>Sets <see cref="SplineFollower.speed"/> for this frame (the follower is enabled and active).</summary>
    void BeforeMove(SplineFollower follower);
}

internal static class FollowerSpeedRules
{
    /// <summary>The first engine system of the runtime that is a speed rule, or null; no allocation.</summary>
    public static IFollowerSpeedRule? Find(Outbreak.Engine.Core.GameRuntime runtime)
    {
        var systems = runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IFollowerSpeedRule rule) return rule;
        }
        return null;
    }
}
