/*
 * Checks the built-in meshes for size, centring and outward-facing triangles, at full and coarse
 * detail. Names feeds both primitive tests from MeshLibrary.Primitives, so a primitive added there
 * is tested without changes here. Both walk the positions three at a time, since a flat mesh
 * stores each triangle's corners in a row. The last test checks that converting an indexed mesh
 * keeps its winding.
 */
using System.Numerics;
using Outbreak.Desktop.Gallery;
using Outbreak.Desktop.Rendering;
using Outbreak.Engine.Rendering;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in MeshLibrary.Primitives) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_IsUnitSized_CentredAndFacesOutward(string name)
    {
        var mesh = PrimitiveMeshes.Create(name);
        Expect.AtLeast(mesh.TriangleCount, 2);
        // Starting from the opposite extremes lets the first vertex set both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // Height may be zero, for flat shapes, and the small excess over 1 absorbs rounding.
        Assert.InRange(max.Y - min.Y, 0f, 1.0001f);
        Assert.Equal(0f, (min.X + max.X) / 2f, 3);
        Assert.Equal(0f, (min.Z + max.Z) / 2f, 3);
        for (var t = 0; t < mesh.Positions.Length; t += 3)
        {
            var centre = (mesh.Positions[t] + mesh.Positions[t + 1] + mesh.Positions[t + 2]) / 3f;
            var n = FlatMesh.FaceNormal(mesh.Positions[t], mesh.Positions[t + 1], mesh.Positions[t + 2]);
            Assert.Equal(n, mesh.Normals[t]);
            // For a convex shape around the origin, a triangle's centre also points outward. That
            // fails for a flat sheet at the origin's height, where the dot product would be zero,
            // so the plane is tested against straight up.
            var outside = name == "plane" ? Vector3.UnitY : centre;
            Assert.True(Vector3.Dot(n, outside) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Coarse_HasNoMoreFaces_TheSameExtent_AndFacesOutward(string name)
    {
        var full = PrimitiveMeshes.Create(name);
        var coarse = PrimitiveMeshes.CreateCoarse(name);
        Assert.InRange(coarse.TriangleCount, 2, full.TriangleCount);
        // Shapes with curved sides must really lose triangles; the others may keep the same count.
        if (name is "sphere" or "cylinder" or "capsule" or "cone") Expect.Below(coarse.TriangleCount, full.TriangleCount);
        Assert.Equal(Extent(full).Y, Extent(coarse).Y, 3);
        // Fewer segments can cut inside the curve, so the width may shrink by up to 15 percent but
        // not grow. The height must match to three decimals.
        Assert.InRange(Extent(coarse).X, Extent(full).X * 0.85f, Extent(full).X + 1e-3f);
        for (var t = 0; t < coarse.Positions.Length; t += 3)
        {
            var centre = (coarse.Positions[t] + coarse.Positions[t + 1] + coarse.Positions[t + 2]) / 3f;
            var outside = name == "plane" ? Vector3.UnitY : centre;
            Assert.True(Vector3.Dot(coarse.Normals[t], outside) > 0f, $"{name}: coarse triangle {t / 3} faces inward");
        }
    }

    private static Vector3 Extent(FlatMesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return max - min;
    }

    [Fact]
    public void FlatMesh_From_KeepsTheWindingOfAGeneratedMesh()
    {
        var ring = GalleryMeshes.Ring("ring", 1f, 0.1f, 12, 4);
        var flat = FlatMesh.From(ring);
        // Shared vertices are copied out, giving one position per index.
        Assert.Equal(ring.Indices.Length, flat.Positions.Length);
        for (var t = 0; t < flat.Positions.Length; t += 3)
        {
            // Position t came from this source vertex, so its original normal can judge the new
            // face normal: reversed winding would make the dot product negative.
            var i = ring.Indices[t];
            Expect.Above(Vector3.Dot(flat.Normals[t], ring.Normals[i]), 0f);
        }
    }
}
