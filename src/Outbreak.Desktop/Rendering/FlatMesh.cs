using System.Numerics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Triangles with one normal per face, every corner its own vertex, in engine space (clockwise seen from
/// outside): the flat-shaded form every mesh is drawn in.
/// </summary>
internal sealed class FlatMesh
{
    public FlatMesh(Vector3[] positions, Vector3[] normals, Vector4[] colors)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector4[] Colors { get; }

    public int TriangleCount => Positions.Length / 3;

    /// <summary>Flattens an indexed mesh: face normals from the winding, vertex colours kept (white without).</summary>
    public static FlatMesh From(MeshData mesh) => From(mesh, 0, mesh.Indices.Length);

    /// <summary>As <see cref="From(MeshData)"/>, for the triangles of indices <paramref name="first"/> .. first + count.</summary>
    public static FlatMesh From(MeshData mesh, int first, int count)
    {
        var n = count;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var col = new Vector4[n];
        for (var t = 0; t < n; t += 3)
        {
            int i0 = mesh.Indices[first + t], i1 = mesh.Indices[first + t + 1], i2 = mesh.Indices[first + t + 2];
            Vector3 a = mesh.Positions[i0], b = mesh.Positions[i1], c = mesh.Positions[i2];
            var face = FaceNormal(a, b, c);
            if (face == Vector3.Zero) face = Vector3.Normalize(mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2] + new Vector3(0f, 1e-6f, 0f));
            pos[t] = a; pos[t + 1] = b; pos[t + 2] = c;
            nor[t] = nor[t + 1] = nor[t + 2] = face;
            col[t] = mesh.Colors?[i0] ?? Vector4.One;
            col[t + 1] = mesh.Colors?[i1] ?? Vector4.One;
            col[t + 2] = mesh.Colors?[i2] ?? Vector4.One;
        }
        return new FlatMesh(pos, nor, col);
    }

    /// <summary>Outward normal of a triangle wound clockwise seen from outside in the engine's left-handed axes.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len < 1e-12f ? Vector3.Zero : n / len;
    }
}
