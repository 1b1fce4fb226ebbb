using Outbreak.Engine.Core;

namespace Outbreak.Kit.Rails;

/// <summary>
/// The switch at the end of a track (the track names it in <see cref="Track.endJunction"/>): trains that reach
/// it take <see cref="branchTrack"/> while <see cref="takeBranch"/> is set, else <see cref="mainTrack"/>. A train
/// chooses when its locomotive reaches the switch; its cars follow that choice whatever the switch does later.
/// </summary>
public sealed class JunctionSwitch : Component
{
    public Track? mainTrack;
    public Track? branchTrack;

    /// <summary>Whether the next train to reach the switch takes the branch.</summary>
    public bool takeBranch;

    /// <summary>Number of toggles so far.</summary>
    public int ToggleCount { get; private set; }

    /// <summary>The track a train reaching the switch now goes on to (null when that way is unset).</summary>
    public Track? ChosenTrack => takeBranch ? branchTrack : mainTrack;

    /// <summary>Flips whether trains that reach the switch from now on take the branch.</summary>
    public void Toggle()
    {
        takeBranch = !takeBranch;
        ToggleCount++;
    }
}
