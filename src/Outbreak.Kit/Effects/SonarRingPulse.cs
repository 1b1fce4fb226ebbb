using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Effects;

/// <summary>One ring of a <see cref="SonarRing"/>: grows, fades and removes its object when its time is up.</summary>
public sealed class SonarRingPulse : Component
{
    private LineRenderer? line;
    private float startRadius;
    private float endRadius = 1f;
    private float duration = 1f;
    private Vector4 color = Vector4.One;
    private Vector2[] unitCircle = Array.Empty<Vector2>();

    /// <summary>Scaled seconds since the ring was emitted.</summary>
    public float Age { get; private set; }

    public float Radius { get; private set; }

    /// <summary>Opacity, from the effect colour's alpha down to 0.</summary>
    public float Alpha { get; private set; }

    internal void Setup(LineRenderer ringLine, float fromRadius, float toRadius, float seconds, int segments, Vector4 ringColor)
    {
        line = ringLine;
        startRadius = fromRadius;
        endRadius = toRadius;
        duration = seconds > 0f ? seconds : 0.01f;
        color = ringColor;
        unitCircle = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            unitCircle[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
        line.positions = new Vector3[segments];
    }

    protected override void OnCreate() => Shape(0f);

    protected override void OnFrameTick()
    {
        Age += Time.DeltaTime;
        var t = Age / duration;
        if (t >= 1f)
        {
            Shape(1f);
            Destroy(SceneObject);
            return;
        }
        Shape(t);
    }

    private void Shape(float t)
    {
        // fast at first, slowing as it spreads, like a wave front
        var eased = 1f - (1f - t) * (1f - t);
        Radius = startRadius + (endRadius - startRadius) * eased;
        Alpha = color.W * (1f - t);
        if (line is null) return;
        var positions = line.positions;
        var n = Math.Min(positions.Length, unitCircle.Length);
        for (var i = 0; i < n; i++) positions[i] = new Vector3(unitCircle[i].X * Radius, 0f, unitCircle[i].Y * Radius);
        var c = color;
        c.W = Alpha;
        line.material.color = c;
        line.material.emission = c;
    }
}
