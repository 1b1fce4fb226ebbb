using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;

namespace Outbreak.Desktop.Gallery;

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
internal sealed class GalleryOrbit : Component
{
    public Vector3 centre = new(0f, 1f, 2f);
    public float radius = 24f;
    public float height = 9f;
    public float secondsPerTurn = 80f;
    public float angle = -0.35f;

    protected override void OnLateFrameTick()
    {
        angle += MathF.Tau * Time.DeltaTime / secondsPerTurn;
        Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        Transform.LookAt(centre);
    }
}

/// <summary>Moves back and forth along a line, facing where it goes (the train, the road car).</summary>
internal sealed class GalleryShuttle : Component
{
    public Vector3 from;
    public Vector3 to;
    public float seconds = 12f;
    private float clock;

    protected override void OnFrameTick()
    {
        clock += Time.DeltaTime;
        var phase = 0.5f - 0.5f * MathF.Cos(MathF.Tau * clock / seconds);
        var going = MathF.Sin(MathF.Tau * clock / seconds) >= 0f;
        Transform.Position = Vector3.Lerp(from, to, phase);
        var dir = going ? to - from : from - to;
        Transform.Rotation = EulerMath.LookRotation(dir, Vector3.UnitY);
    }
}

/// <summary>Plays the particle burst on its object again and again.</summary>
internal sealed class GalleryRepeat : Component
{
    public float interval = 2.2f;
    private float clock;

    protected override void OnFrameTick()
    {
        clock += Time.DeltaTime;
        if (clock < interval) return;
        clock = 0f;
        GetComponent<ParticleBurst>()?.Play();
    }
}

/// <summary>
/// Hand goals for a gallery character: two points in the space of <see cref="target"/> (world space without
/// one), followed with <see cref="weight"/>, or with a weight swelling and easing off when <see cref="pulseSeconds"/> is set.
/// </summary>
internal sealed class GalleryReach : Component, ILimbGoalSource
{
    public Transform? target;
    public Vector3 leftHand;
    public Vector3 rightHand;
    public float weight = 1f;
    public float pulseSeconds;
    private float clock;

    public bool TryGetLimbGoal(LimbGoal limb, out Vector3 worldPosition, out float goalWeight)
    {
        worldPosition = default;
        goalWeight = 0f;
        if (limb is not (LimbGoal.LeftHand or LimbGoal.RightHand)) return false;
        var local = limb == LimbGoal.LeftHand ? leftHand : rightHand;
        worldPosition = target is null ? local : target.TransformPoint(local);
        goalWeight = pulseSeconds > 0f ? weight * (0.5f - 0.5f * MathF.Cos(MathF.Tau * clock / pulseSeconds)) : weight;
        return goalWeight > 0f;
    }

    protected override void OnFrameTick() => clock += Time.DeltaTime;
}

/// <summary>Sends out a sonar ring every couple of seconds.</summary>
internal sealed class GallerySonar : Component
{
    private float clock = 10f;

    protected override void OnFrameTick()
    {
        clock += Time.DeltaTime;
        if (clock < 1.6f) return;
        clock = 0f;
        GetComponent<SonarRing>()?.Emit();
    }
}

/// <summary>Steps a character through every look of its model, one look per round of its poses.</summary>
internal sealed class GalleryLooks : Component
{
    public int count = 1;
    public float secondsPerLook = 25f;
    private float clock;
    private int first;

    protected override void OnCreate() => first = GetComponent<ModelRenderer>()?.look ?? 0;

    protected override void OnFrameTick()
    {
        clock += Time.DeltaTime;
        if (count > 1 && GetComponent<ModelRenderer>() is { } r) r.look = (first + (int)(clock / secondsPerLook)) % count;
    }
}
