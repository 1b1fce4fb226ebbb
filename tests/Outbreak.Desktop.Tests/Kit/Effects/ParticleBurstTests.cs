/*
 * Plays particle bursts in a bare runtime with a fixed seed and looks at the particles directly,
 * without drawing them. Make builds the object and its burst; the tests then run the runtime
 * forward and check lifetime, repeatability, movement and colour. The caller owns the returned
 * runtime and must dispose it.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Effects;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Kit.Effects;

public sealed class ParticleBurstTests
{
    private static (GameRuntime Runtime, ParticleBurst Burst) Make(int seed, ParticleKind kind, bool removeWhenDone = true)
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = seed });
        var obj = rt.CreateObject("fx");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        // The object is inactive while the fields are set, so the burst starts with this kind and
        // count and not with its defaults.
        obj.SetActive(false);
        var b = obj.AddComponent<ParticleBurst>();
        b.kind = kind;
        b.count = 30;
        b.removeWhenDone = removeWhenDone;
        obj.SetActive(true);
        return (rt, b);
    }

    [Theory]
    [InlineData(nameof(ParticleKind.Blood))]
    [InlineData(nameof(ParticleKind.Explosion))]
    [InlineData(nameof(ParticleKind.Impact))]
    [InlineData(nameof(ParticleKind.Sparkle))]
    [InlineData(nameof(ParticleKind.Splash))]
    public void Burst_PlaysOnCreation_ThenRemovesItsObjectWhenDone(string kind)
    {
        var (rt, b) = Make(3, Enum.Parse<ParticleKind>(kind));
        using var _ = rt;
        // The particles exist as soon as the object is active, before the runtime has run.
        Assert.Equal(30, b.Particles.Length);
        rt.Run(10);
        Assert.True(b.IsPlaying);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), b.Particles[0].Position);
        rt.Run(300);
        Assert.False(b.IsPlaying);
        Assert.True(b.SceneObject.IsRemoved);
    }

    [Fact]
    public void Burst_IsTheSame_ForTheSameSeed()
    {
        var (a, ba) = Make(7, ParticleKind.Blood);
        var (b, bb) = Make(7, ParticleKind.Blood);
        using (a)
        using (b)
        {
            a.Run(20);
            b.Run(20);
            // Compares the particles by value, so a random number drawn from anywhere but the
            // seeded runtime would break this.
            Assert.Equal(ba.Particles.ToArray(), bb.Particles.ToArray());
        }
    }

    [Fact]
    public void Play_StartsAgain_WhenKept()
    {
        // Kept after it ends, because Play needs a burst whose object is still there.
        var (rt, b) = Make(5, ParticleKind.Sparkle, removeWhenDone: false);
        using var _ = rt;
        rt.Run(200);
        Assert.False(b.IsPlaying);
        Assert.False(b.SceneObject.IsRemoved);
        b.Play();
        Assert.Equal(30, b.Particles.Length);
    }

    [Fact]
    public void Blood_FallsUnderGravity()
    {
        var (rt, b) = Make(9, ParticleKind.Blood);
        using var _ = rt;
        rt.Run(40);
        var sumY = 0f;
        foreach (var p in b.Particles) sumY += p.Velocity.Y;
        // The mean is tested because single particles may still be rising.
        Expect.Below(sumY / b.Particles.Length, 0f);
    }

    [Fact]
    public void Explosion_StartsAsOrangeFire_AndEndsAsNeutralGreySmoke()
    {
        var (rt, b) = Make(11, ParticleKind.Explosion);
        using var _ = rt;
        // Nothing has run yet, so these are the colours at birth: red must exceed blue by more
        // than 0.4.
        foreach (var p in b.Particles)
        {
            var fire = b.ColorOf(p);
            Assert.True(fire.X - fire.Z > 0.4f, $"fire colour {fire}");
        }
        rt.Run(50);
        var smoky = 0;
        foreach (var p in b.Particles)
        {
            // Only particles past 60 % of their life must be smoke: with a life of 1, an age of
            // 0.5 is skipped and 0.7 is checked.
            if (p.Age < p.Life * 0.6f) continue;
            smoky++;
            var c = b.ColorOf(p);
            // Grey means that the largest and smallest channels nearly agree.
            Assert.True(MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z)) < 0.02f, $"smoke colour {c}");
            Assert.InRange(c.X, 0.2f, 0.6f);
            Assert.False(b.IsGlowing(p));
        }
        // Without this the test would pass when the loop had skipped every particle.
        Expect.Above(smoky, 0);
    }
}
