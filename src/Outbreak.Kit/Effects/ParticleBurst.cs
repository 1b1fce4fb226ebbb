using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Kit.Effects;

/// <summary>
/// A burst of particles from the object's position: blood, explosion, impact, sparkle or splash. Plays on
/// creation (unless told not to) and on <see cref="Play"/>; simulated in scaled time with the runtime's random
/// numbers, so it is the same in every run; the host draws <see cref="Particles"/>. With
/// <see cref="removeWhenDone"/> the object removes itself when the last particle has gone.
/// </summary>
public sealed partial class ParticleBurst : Component
{
    public ParticleKind kind = ParticleKind.Blood;

    /// <summary>Particles per burst.</summary>
    public int count = 24;

    /// <summary>Base colour; an alpha of 0 takes the kind's own colour.</summary>
    public Vector4 color;

    /// <summary>Longest life of a particle in seconds; 0 takes the kind's own.</summary>
    public float duration;

    /// <summary>Multiplies the kind's particle size.</summary>
    public float size = 1f;

    public bool playOnCreate = true;

    public bool removeWhenDone = true;

    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private bool played;
    // flashes turned off: fire plays as smoke and sparkles without their glow
    private bool calm;
    // one of a few kept by BurstSet: done, it is put away instead of removed
    internal bool kept;

    /// <summary>The living particles, valid until the next frame tick.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public bool IsPlaying => alive > 0;

    /// <summary>True for kinds that glow (fire and sparkles), unless the player turned flashes off.</summary>
    public bool Glows => !calm && kind is ParticleKind.Explosion or ParticleKind.Sparkle;

    /// <summary>True while a particle glows: sparkles always, fire until it turns to smoke; never with flashes off.</summary>
    public bool IsGlowing(in Particle p) => !calm && (kind == ParticleKind.Sparkle || (kind == ParticleKind.Explosion && p.Age < p.Life * GlowUntil));

    // fire glows until GlowUntil of its life and turns to smoke between SmokeFrom and SmokeBy
    private const float GlowUntil = 0.45f, SmokeFrom = 0.36f, SmokeBy = 0.54f, SmokeGrey = 0.4f;

    /// <summary>Starts a new burst, replacing what is left of the last one.</summary>
    public void Play()
    {
        calm = !ComfortSettings.Flashes(Runtime.Settings);
        var n = Math.Max(0, count);
        if (particles.Length < n) particles = new Particle[n];
        var look = Look.Of(kind);
        var baseColor = color.W > 0f ? color : look.Color;
        var life = duration > 0f ? duration : look.Life;
        var origin = Transform.Position;
        var forward = Transform.Up;
        for (var i = 0; i < n; i++)
        {
            var dir = Vector3.Normalize(forward * look.Upward + Random.InsideUnitSphere() + new Vector3(0f, 1e-3f, 0f));
            var shade = 1f + Random.Range(-look.ColorJitter, look.ColorJitter);
            particles[i] = new Particle
            {
                Position = origin + Random.InsideUnitSphere() * look.Spread,
                Velocity = dir * look.Speed * Random.Range(0.4f, 1f),
                Color = new Vector4(Math.Clamp(baseColor.X * shade, 0f, 1f), Math.Clamp(baseColor.Y * shade, 0f, 1f), Math.Clamp(baseColor.Z * shade, 0f, 1f), baseColor.W),
                Shade = shade,
                Size = look.Size * size * Random.Range(0.6f, 1.2f),
                Life = life * Random.Range(0.55f, 1f),
                Spin = Random.Range(0f, MathF.Tau),
            };
        }
        alive = n;
        played = true;
    }

    /// <summary>Current edge length of a particle, after the kind's growth or shrinking over its life.</summary>
    public float SizeOf(in Particle p)
    {
        var t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        return p.Size * (1f + (Look.Of(kind).Growth - 1f) * t);
    }

    /// <summary>
    /// Current colour of a particle: its birth colour, or for fire, flame turning to neutral grey smoke as the
    /// glow dies (a blend toward grey over the frame rate would leave it tan for most of its life).
    /// </summary>
    public Vector4 ColorOf(in Particle p)
    {
        if (!Look.Of(kind).Darkens || p.Life <= 0f) return p.Color;
        var k = calm ? 1f : Math.Clamp((p.Age / p.Life - SmokeFrom) / (SmokeBy - SmokeFrom), 0f, 1f);
        if (k <= 0f) return p.Color;
        var grey = Math.Clamp(SmokeGrey * p.Shade, 0f, 1f);
        var smoke = new Vector4(grey, grey, grey, p.Color.W);
        return Vector4.Lerp(p.Color, smoke, k * k * (3f - 2f * k));
    }

    protected override void OnCreate()
    {
        if (playOnCreate) Play();
    }

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || alive == 0)
        {
            if (!played || alive != 0 || !removeWhenDone || SceneObject.IsRemovalPending) return;
            // a kept burst is put away for its next use instead of removed
            if (kept) SceneObject.SetActive(false);
            else Destroy(SceneObject);
            return;
        }
        var look = Look.Of(kind);
        var drag = MathF.Exp(-look.Drag * dt);
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * drag + new Vector3(0f, -look.Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
            p.Spin += dt * 4f;
        }
    }
}
