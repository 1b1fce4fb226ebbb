using System.Numerics;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// A generated triangle mesh in an object's own space: positions, normals, optional vertex colours and
/// triangle indices (three per triangle, clockwise seen from outside in the engine's axes).
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector4[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position", nameof(normals));
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("one colour per position", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector4[]? Colors { get; }

    public int[] Indices { get; }

    /// <summary>Increases when the contents are replaced, so the host uploads the mesh again.</summary>
    public int Version { get; set; }
}
