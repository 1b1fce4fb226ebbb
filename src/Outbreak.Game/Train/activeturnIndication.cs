using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Train;

/// <summary>
/// A trigger that announces a turn: the train entering it shows the right or left turn indicator, which stays up
/// until the train reaches the junction trigger it announces (<see cref="turnTrigger"/>).
/// </summary>
public sealed class activeturnIndication : Component
{
    public const string TrainTag = "train";

    public turnDirection direction;

    /// <summary>The junction trigger this arrow announces: the arrow stays up until the train reaches it.</summary>
    public checkTurnTrigger? turnTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(TrainTag)) return;
        var c = LevelLookup.Controller(Runtime);
        if (c is null) return;
        if (turnTrigger is { TrainReached: true }) return;
        LevelLookup.At(c.turnIndication, direction == turnDirection.Right ? 0 : 1)?.SetActive(true);
        turnTrigger?.Announce();
    }
}
