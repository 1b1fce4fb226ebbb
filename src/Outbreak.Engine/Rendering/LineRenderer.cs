using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>A line through points, with a width at each end; points in world space or the object's own.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public bool useWorldSpace = true;
    public bool loop;
    public Material material = new();

    public int PositionCount
    {
        get => positions.Length;
        set { if (value != positions.Length) Array.Resize(ref positions, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];
}
