namespace Outbreak.Kit.Effects;

/// <summary>How a <see cref="ParticleBurst"/> looks and moves.</summary>
public enum ParticleKind
{
    Blood,
    Explosion,
    Impact,
    Sparkle,
    Splash,
}
