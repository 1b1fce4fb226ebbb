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

    /// <summary>
    /// Pieces of a long mesh (a track), each a run of <see cref="Indices"/> with its own bounds and an optional
    /// coarser form, so the host can leave out what the camera does not see; empty: drawn as one piece.
    /// </summary>
    public IReadOnlyList<MeshChunk> Chunks { get; init; } = Array.Empty<MeshChunk>();

    /// <summary>Corners of the box around every position (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => bounds ??= MeshChunk.BoundsOf(Positions, Indices, 0, Indices.Length);

    private (Vector3, Vector3)? bounds;
}
