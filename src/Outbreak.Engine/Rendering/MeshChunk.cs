using System.Numerics;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// One piece of a chunked <see cref="MeshData"/>: triangles <see cref="FirstIndex"/> to
/// <see cref="FirstIndex"/> + <see cref="IndexCount"/> of its indices, the box around them, and the piece with
/// less detail to draw from afar (null: the same triangles at every distance).
/// </summary>
public sealed class MeshChunk
{
    public MeshChunk(int firstIndex, int indexCount, Vector3 min, Vector3 max, MeshData? far = null)
    {
        if (firstIndex < 0 || indexCount < 0 || indexCount % 3 != 0) throw new ArgumentException("a chunk is a run of whole triangles");
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        Min = min;
        Max = max;
        Far = far;
    }

    public int FirstIndex { get; }

    public int IndexCount { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>The coarse form of the piece, in the same space; null when there is none.</summary>
    public MeshData? Far { get; }

    /// <summary>The box around the corners of triangles <paramref name="first"/> .. first + count of an index list.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(Vector3[] positions, int[] indices, int first, int count)
    {
        if (count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            var p = positions[indices[i]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
