using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// Warns before the rider runs into water (the course's edge, a pond, a gap): looks along the way the rider
/// goes and shows <see cref="warning"/> while the ground ahead ends in water within reach.
/// </summary>
public sealed class riderEdgeWarning : Component
{
    /// <summary>Shown while water is ahead.</summary>
    public SceneObject? warning;

    /// <summary>How far ahead it looks at least, in world units; faster riders are warned earlier.</summary>
    public float minReach = 6f;

    /// <summary>Seconds of riding at the present speed that it looks ahead.</summary>
    public float reachSeconds = 1.2f;

    /// <summary>Units between two looks along the way.</summary>
    public float step = 1.5f;

    /// <summary>Water lies ahead within reach now.</summary>
    public bool WaterAhead { get; private set; }

    /// <summary>Distance to that water along the way, or infinity.</summary>
    public float WaterDistance { get; private set; } = float.PositiveInfinity;

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        var rider = c?.gamePlayer;
        var world = Runtime.TryGetSystem<PhysicsWorld>();
        var shown = false;
        WaterDistance = float.PositiveInfinity;
        if (c is not null && rider is { ActiveInHierarchy: true } && world is not null && !c.gameOver && !c.gameWin && !c.playerGirGya)
        {
            var at = rider.Transform.Position;
            var velocity = rider.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            var speed = flat.Length();
            var way = speed > 0.5f ? flat / speed : Flat(rider.Transform.Forward);
            var reach = MathF.Max(minReach, speed * reachSeconds);
            for (var d = step; d <= reach + 1e-3f; d += step)
            {
                if (!IsWater(world, at + way * d)) continue;
                WaterDistance = d;
                shown = true;
                break;
            }
        }
        WaterAhead = shown;
        if (warning is not null && warning.ActiveSelf != shown) warning.SetActive(shown);
    }

    /// <summary>What lies under <paramref name="point"/> is water, or nothing at all.</summary>
    public static bool IsWater(PhysicsWorld world, Vector3 point)
    {
        var from = point + Vector3.UnitY * 3f;
        if (!world.Raycast(from, -Vector3.UnitY, out var hit, 9f, RiderLayers.GroundMask, includeTriggers: true)) return true;
        return hit.Collider is { } col && col.SceneObject.CompareTag(playerDetect.WaterTag);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }
}
