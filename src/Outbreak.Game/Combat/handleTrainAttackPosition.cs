using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Combat;

/// <summary>
/// The train's four boarding places and one occupancy flag per place (true = taken). Zombies claim the first
/// free place; each place's <see cref="setPositionEmpty"/> frees its flag whenever nothing hangs under it.
/// The newest registry to start is the one zombies use.
/// </summary>
public sealed class handleTrainAttackPosition : Component
{
    /// <summary>Places counted by the vacancy check, whatever the array lengths.</summary>
    public const int Places = 4;

    /// <summary>What the vacancy check returns when every place is taken.</summary>
    public const int NoPlace = 10;

    public static handleTrainAttackPosition? Instance
        => RunSlot<handleTrainAttackPosition>.Current.Value;

    public SceneObject?[] zombieAttackPositionsOnTrain = [];
    public bool[] posArray = new bool[Places];

    protected override void OnFirstTick() => RunSlot<handleTrainAttackPosition>.Of(Runtime).Value = this;

    protected override void OnDestroyed()
    {
        var slot = RunSlot<handleTrainAttackPosition>.Of(Runtime);
        if (slot.Value == this) slot.Value = null;
    }

    /// <summary>Index of the first free place among the first four, or <see cref="NoPlace"/>.</summary>
    public static int FirstVacant(handleTrainAttackPosition? registry)
    {
        if (registry is null) return NoPlace;
        var flags = registry.posArray;
        for (var i = 0; i < Places; i++)
        {
            // a flag the scene left out counts as taken: there is no place to clear it
            if (i < flags.Length && !flags[i]) return i;
        }
        return NoPlace;
    }

}
