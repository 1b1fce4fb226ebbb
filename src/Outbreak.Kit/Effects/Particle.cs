using System.Numerics;

namespace Outbreak.Kit.Effects;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Colour at birth; <see cref="ParticleBurst.ColorOf"/> gives the colour now.</summary>
    public Vector4 Color;
    /// <summary>This particle's brightness factor around 1, kept for its smoke.</summary>
    public float Shade;
    /// <summary>Edge length in metres at birth.</summary>
    public float Size;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds to live.</summary>
    public float Life;
    /// <summary>Turn in radians, for a tumbling look.</summary>
    public float Spin;
}
