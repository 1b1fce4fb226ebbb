using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Effects;

/// <summary>
/// The sonar ring effect: each <see cref="Emit"/> sends out one ring around this object, a flat circle of
/// line that grows from <see cref="startRadius"/> to <see cref="endRadius"/> over <see cref="duration"/> scaled
/// seconds while it fades, and then removes itself. Rings are children of this object and travel with it.
/// </summary>
public sealed class SonarRing : Component
{
    public float startRadius = 1f;
    public float endRadius = 18f;

    /// <summary>Life of one ring in scaled seconds.</summary>
    public float duration = 1.5f;

    /// <summary>Line width of the ring.</summary>
    public float width = 0.25f;

    /// <summary>Points on the circle.</summary>
    public int segments = 48;

    /// <summary>Height of the ring above this object.</summary>
    public float height = 0.3f;

    public Vector4 color = new(0.2f, 1f, 0.7f, 1f);

    /// <summary>Rings emitted so far.</summary>
    public int EmitCount { get; private set; }

    /// <summary>Emits one ring now. Does nothing while this object is inactive or removed.</summary>
    public SonarRingPulse? Emit()
    {
        if (IsRemoved || !SceneObject.ActiveInHierarchy) return null;
        var ring = Runtime.CreateObject("SonarRing", Transform);
        ring.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var line = ring.AddComponent<LineRenderer>();
        line.loop = true;
        line.useWorldSpace = false;
        line.startWidth = width;
        line.endWidth = width;
        line.material = new Material { color = color, emission = color };
        line.material.EnableKeyword(Material.EmissionKeyword);
        var pulse = new SonarRingPulse();
        pulse.Setup(line, startRadius, endRadius, duration, Math.Max(3, segments), color);
        ring.Attach(pulse);
        EmitCount++;
        return pulse;
    }
}
