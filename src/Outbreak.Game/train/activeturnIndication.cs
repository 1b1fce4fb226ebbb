using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Train;

/// <summary>A trigger that announces a turn: the train entering it shows the right or left turn indicator.</summary>
public sealed class activeturnIndication : Component
{
    public const string TrainTag = "train";

    public turnDirection direction;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(TrainTag)) return;
        var c = LevelLookup.Controller(Runtime);
        if (c is null) return;
        LevelLookup.At(c.turnIndication, direction == turnDirection.Right ? 0 : 1)?.SetActive(true);
    }
}
