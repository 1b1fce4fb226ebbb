using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Props;

/// <summary>Draws a closed ellipse in its object's horizontal plane with its line renderer (a ring around a target).</summary>
public sealed class circleDraw : Component
{
    public int segments = 50;
    public float xradius = 5f;
    public float yradius = 5f;

    /// <summary>The object's line renderer, taken on start.</summary>
    public LineRenderer? line;

    protected override void OnFirstTick()
    {
        line = GetComponent<LineRenderer>();
        CreatePoints();
    }

    public void CreatePoints()
    {
        if (line is null || segments < 1) return;
        line.PositionCount = segments + 1;
        line.useWorldSpace = false;
        // the ring starts at 20 degrees; the last point lands on the first and closes it
        var angle = 20f;
        for (var i = 0; i <= segments; i++)
        {
            var rad = angle * MathF.PI / 180f;
            line.SetPosition(i, new Vector3(MathF.Sin(rad) * xradius, 0f, MathF.Cos(rad) * yradius));
            angle += 360f / segments;
        }
    }
}
