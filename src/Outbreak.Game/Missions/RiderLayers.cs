using Outbreak.Engine.Physics;

namespace Outbreak.Game.Missions;

/// <summary>
/// Physics layers of the hoverboard rider. The crash sensor must not meet checkpoints and hint zones (a
/// checkpoint passed fast would count as a crash), and the limp body must not fight the rider's own body.
/// </summary>
public static class RiderLayers
{
    /// <summary>The rider's solid body, the one tagged "Player" that checkpoints and zones see.</summary>
    public const int Body = 9;

    /// <summary>The rider's crash sensor (<see cref="playerDetect"/>).</summary>
    public const int Sensor = 11;

    /// <summary>Checkpoints, hint zones and platform triggers: met by the rider's body only.</summary>
    public const int Zones = 12;

    /// <summary>The limbs of the rider's ragdoll.</summary>
    public const int Ragdoll = 13;

    /// <summary>What the ground probe hits: everything but the rider and the zones.</summary>
    public static int GroundMask => ~PhysicsQuery.MaskOf(Body, Sensor, Zones, Ragdoll);

    public static void Apply(PhysicsWorld world)
    {
        world.SetLayerCollision(Sensor, Zones, false);
        world.SetLayerCollision(Sensor, Ragdoll, false);
        world.SetLayerCollision(Body, Ragdoll, false);
        world.SetLayerCollision(Zones, Ragdoll, false);
    }
}
