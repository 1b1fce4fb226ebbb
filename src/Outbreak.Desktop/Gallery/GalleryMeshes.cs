/*
 * Builds a ring-shaped tube as vertices, normals and triangle indices held in memory. Ring lays
 * out the vertices circle by circle, then joins neighbouring circles with two triangles per quad,
 * and passes each triangle to Wind, which settles its vertex order from the finished normals.
 */
using System.Numerics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Gallery;

/// <summary>Generated meshes of the gallery, through the runtime's mesh library like the game's tracks and terrain.</summary>
internal static class GalleryMeshes
{
    /// <summary>A ring standing upright in the XY plane, clockwise faces seen from outside.</summary>
    public static MeshData Ring(string name, float radius, float thickness, int segments, int sides)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j < sides; j++)
            {
                var b = MathF.Tau * j / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                pos.Add(centre + n * thickness);
                nor.Add(n);
            }
        }
        var idx = new List<int>();
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                // Vertex j of circle i is at i * sides + j. The modulo joins the last circle and
                // side back to the first without duplicate vertices: 24 segments of 6 sides give
                // 144 vertices and 288 triangles.
                int a = i * sides + j, b = (i + 1) % segments * sides + j, c = (i + 1) % segments * sides + (j + 1) % sides, d = i * sides + (j + 1) % sides;
                Wind(idx, pos, nor, a, b, c);
                Wind(idx, pos, nor, a, c, d);
            }
        }
        return new MeshData(name, pos.ToArray(), nor.ToArray(), idx.ToArray());
    }

    private static void Wind(List<int> idx, List<Vector3> pos, List<Vector3> nor, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        // A face normal pointing against its vertex normals means the order is reversed, so two
        // corners are swapped.
        if (Vector3.Dot(face, nor[a] + nor[b] + nor[c]) < 0f) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }
}
