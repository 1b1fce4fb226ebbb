using System.Numerics;

namespace Outbreak.Kit.Rails;

/// <summary>
/// What <see cref="TrackBuilder"/> needs to make one track: its control points on the ground and the
/// sizes of its ballast bed, sleepers and rails, in world units (the defaults suit a train a few units wide).
/// </summary>
public sealed class TrackDefinition
{
    /// <summary>Name of the track object; the mesh is registered as "track/" + name.</summary>
    public string Name { get; init; } = "track";

    /// <summary>Control points at ground level, in the space of the track object's parent.</summary>
    public Vector3[] Points { get; init; } = Array.Empty<Vector3>();

    public bool Closed { get; init; }

    public float SampleSpacing { get; init; } = 0.5f;

    /// <summary>Distance between the rails' centres.</summary>
    public float Gauge { get; init; } = 1.5f;

    public float RailWidth { get; init; } = 0.12f;

    public float RailHeight { get; init; } = 0.16f;

    /// <summary>Distance between sleeper centres; 0 or less gives no sleepers.</summary>
    public float SleeperSpacing { get; init; } = 0.8f;

    /// <summary>Sleeper size across the track.</summary>
    public float SleeperLength { get; init; } = 2.6f;

    /// <summary>Sleeper size along the track.</summary>
    public float SleeperWidth { get; init; } = 0.3f;

    public float SleeperHeight { get; init; } = 0.14f;

    public float BallastTopWidth { get; init; } = 3.2f;

    public float BallastBottomWidth { get; init; } = 4.4f;

    /// <summary>Height of the ballast bed; 0 or less gives no bed (sleepers lie on the ground).</summary>
    public float BallastHeight { get; init; } = 0.3f;

    /// <summary>Length of one mesh section along the curve where it bends.</summary>
    public float MeshStep { get; init; } = 1f;

    /// <summary>Longest mesh section, where the curve runs straight.</summary>
    public float MaxMeshStep { get; init; } = 12f;

    /// <summary>How far the curve may turn within one mesh section, in degrees.</summary>
    public float MeshTurnDegrees { get; init; } = 2.5f;

    /// <summary>Length of the pieces the drawn track is cut into, each left out on its own when out of view.</summary>
    public float ChunkLength { get; init; } = 50f;

    public Vector4 BallastColor { get; init; } = new(0.45f, 0.42f, 0.38f, 1f);

    public Vector4 SleeperColor { get; init; } = new(0.36f, 0.25f, 0.16f, 1f);

    public Vector4 RailColor { get; init; } = new(0.62f, 0.62f, 0.66f, 1f);

    /// <summary>Also give the track a static mesh collider of its ballast top (for ray casts and bodies).</summary>
    public bool Collider { get; init; }

    /// <summary>Height of the rail tops above the control points.</summary>
    public float RailTop => MathF.Max(BallastHeight, 0f) + SleeperHeight + RailHeight;

    public string MeshName => "track/" + Name;
}
