using Outbreak.Engine.Core;

namespace Outbreak.Engine.Replay;

/// <summary>
/// The game's part of a replay's start when it is cut from the middle of a run: whatever the game keeps across
/// scene loads beside the engine's own (its run-wide counters, switches), as named texts. Capture writes them at
/// the cut; Restore sets them on a fresh runtime before the start scene is built.
/// </summary>
public interface IReplayState
{
    void Capture(GameRuntime runtime, IDictionary<string, string> into);

    void Restore(GameRuntime runtime, IReadOnlyDictionary<string, string> from);
}
