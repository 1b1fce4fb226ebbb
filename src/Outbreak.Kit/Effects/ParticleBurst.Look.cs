/*
 * Keeps one fixed set of motion and look values per particle kind; Play reads it at spawn, while
 * OnFrameTick, SizeOf and ColorOf look it up again, so changing kind mid-burst alters living
 * particles.
 */
using System.Numerics;

namespace Outbreak.Kit.Effects;

public sealed partial class ParticleBurst
{
    /// <summary>How each kind moves and looks: the tuning of the bursts.</summary>
    private readonly record struct Look(
        Vector4 Color, float Speed, float Upward, float Spread, float Gravity, float Drag,
        float Size, float Growth, float Life, float ColorJitter, bool Darkens)
    {
        private static readonly Look Blood = new(new(0.62f, 0.05f, 0.06f, 1f), 3.2f, 1.2f, 0.1f, 9.8f, 1.5f, 0.09f, 0.6f, 0.9f, 0.2f, false);
        /// <summary>
        /// Gravity is subtracted from the velocity, so this negative value makes fire rise; against
        /// drag 3 it settles near 1.8 / 3 = 0.6 units per second upward.
        /// </summary>
        private static readonly Look Explosion = new(new(1f, 0.66f, 0.18f, 1f), 7f, 0.8f, 0.4f, -1.8f, 3f, 0.2f, 2f, 1.3f, 0.25f, true);
        private static readonly Look Impact = new(new(0.85f, 0.78f, 0.6f, 1f), 4.5f, 0.6f, 0.05f, 6f, 3f, 0.07f, 0.4f, 0.4f, 0.15f, false);
        private static readonly Look Sparkle = new(new(1f, 0.86f, 0.3f, 1f), 1.6f, 1.5f, 0.4f, -0.8f, 1.2f, 0.12f, 0.2f, 1.5f, 0.1f, false);
        private static readonly Look Splash = new(new(0.75f, 0.88f, 0.98f, 1f), 5f, 2f, 0.3f, 9.8f, 0.8f, 0.14f, 0.7f, 0.9f, 0.1f, false);

        /// <summary>
        /// A kind without its own arm gets the Blood values instead of throwing.
        /// </summary>
        public static Look Of(ParticleKind kind) => kind switch
        {
            ParticleKind.Explosion => Explosion,
            ParticleKind.Impact => Impact,
            ParticleKind.Sparkle => Sparkle,
            ParticleKind.Splash => Splash,
            _ => Blood,
        };
    }
}
