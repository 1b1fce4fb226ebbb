using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;

namespace Outbreak.Game.Missions;

/// <summary>
/// The fill of a threat bar above a person: as long as the person's threat level, growing from the bar's left
/// end, green when calm and red near the top.
/// </summary>
public sealed class threatMeter : Component
{
    private static readonly Vector4 Calm = new(0.36f, 0.83f, 0.36f, 1f);
    private static readonly Vector4 Alarm = new(0.93f, 0.16f, 0.12f, 1f);

    /// <summary>Length of the full bar, in the bar's local units.</summary>
    public float width = 1f;

    public threatBarHandler? source;

    private MeshRenderer? fill;

    protected override void OnFirstTick()
    {
        source ??= GetComponentInParent<threatBarHandler>();
        fill = GetComponent<MeshRenderer>();
    }

    protected override void OnLateFrameTick()
    {
        if (source is null || source.IsRemoved) return;
        var level = Math.Clamp(source.threat, 0f, 1f);
        var scale = Transform.LocalScale;
        var length = width * level;
        Transform.LocalScale = new Vector3(length, scale.Y, scale.Z);
        var pos = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(-(width - length) * 0.5f, pos.Y, pos.Z);
        if (fill is not null)
        {
            var c = Vector4.Lerp(Calm, Alarm, level);
            fill.material.color = c;
            fill.material.emission = c;
        }
    }
}
