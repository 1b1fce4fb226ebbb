/*
 * Builds the primitives as flat-shaded triangle lists. Create and CreateCoarse choose a shape by
 * name; each shape either lists its own faces or turns a profile with Lathe, and hands its
 * triangles to a Builder used for that one mesh. The Builder accepts corners in either winding,
 * turns each triangle to face outward and gives it three corners of its own, so neighbouring faces
 * share no normals. Build then packs the lists into a FlatMesh coloured white throughout. Every
 * call builds a new mesh; only the constant profile and index tables are shared.
 */
using System.Numerics;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// The primitive meshes, low-poly and flat: box (1 m cube), sphere (1 m across), cylinder (1 m across, 1 m
/// tall), capsule (0.5 m across, 1 m tall), cone (1 m across, 1 m tall, apex up), plane (1 m square at y = 0,
/// facing up). All centred on the origin (the plane lies on it), in engine space.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Sides around a turned shape. Each side of the cylinder takes 4 triangles (one per cap, two
    /// for the wall), so 12 sides make 48 and the coarse 6 make 24.
    /// </summary>
    private const int Sides = 12;
    private const int FewSides = 6;

    /// <summary>
    /// Names match exactly, case included. CreateCoarse falls back to this for names it has no
    /// coarse form for, so an unknown name throws from either.
    /// </summary>
    public static FlatMesh Create(string name) => name switch
    {
        "box" => Box(),
        "sphere" => Sphere(),
        "cylinder" => Cylinder(),
        "capsule" => Capsule(),
        "cone" => Cone(),
        "plane" => Plane(),
        _ => throw new ArgumentException($"no primitive named '{name}'", nameof(name)),
    };

    /// <summary>The same shape with fewer faces, for drawing small on the screen (a box stays a box).</summary>
    public static FlatMesh CreateCoarse(string name) => name switch
    {
        "sphere" => Icosahedron(),
        "cylinder" => Lathe(CylinderProfile, FewSides),
        "cone" => Lathe(ConeProfile, FewSides),
        "capsule" => Lathe(new[] { new Vector2(0f, -0.5f), new Vector2(0.25f, -0.25f), new Vector2(0.25f, 0.25f), new Vector2(0f, 0.5f) }, FewSides),
        _ => Create(name),
    };

    public static FlatMesh Box()
    {
        var b = new Builder();
        Vector3[] c =
        {
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        };
        // Each row walks around the rim of one face, which Quad needs to split it along a
        // diagonal. The rows do not all wind the same way; Outward evens that out.
        int[][] faces = { new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7 }, new[] { 0, 4, 7, 3 }, new[] { 1, 5, 6, 2 }, new[] { 0, 1, 5, 4 }, new[] { 3, 2, 6, 7 } };
        foreach (var f in faces) b.Quad(c[f[0]], c[f[1]], c[f[2]], c[f[3]]);
        return b.Build();
    }

    public static FlatMesh Plane()
    {
        var b = new Builder();
        // The plane passes through the origin, so a triangle's centre gives no outward direction
        // to test against. The up direction is therefore passed to Triangle directly instead of
        // going through Outward.
        b.Triangle(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), Vector3.UnitY);
        b.Triangle(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    public static FlatMesh Sphere()
    {
        // an icosahedron split once: 80 faces, a faceted ball
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var f = IcosahedronFaces;
        var b = new Builder();
        for (var i = 0; i < f.Length; i += 3)
        {
            var a = Vector3.Normalize(v[f[i]]) * 0.5f;
            var c = Vector3.Normalize(v[f[i + 1]]) * 0.5f;
            var d = Vector3.Normalize(v[f[i + 2]]) * 0.5f;
            // Edge midpoints are pushed out to the 0.5 m radius too. Left where they are, the four
            // small triangles would lie in the plane of the old face and the ball would look no
            // rounder.
            var ac = Vector3.Normalize(a + c) * 0.5f;
            var cd = Vector3.Normalize(c + d) * 0.5f;
            var da = Vector3.Normalize(d + a) * 0.5f;
            b.Outward(a, ac, da);
            b.Outward(ac, c, cd);
            b.Outward(da, cd, d);
            b.Outward(ac, cd, da);
        }
        return b.Build();
    }

    /// <summary>
    /// Profiles start and end at radius 0, which closes the shape with a bottom and a top; the
    /// cone's last point is its apex.
    /// </summary>
    private static readonly Vector2[] CylinderProfile = { new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f) };
    private static readonly Vector2[] ConeProfile = { new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    public static FlatMesh Cylinder() => Lathe(CylinderProfile, Sides);

    public static FlatMesh Cone() => Lathe(ConeProfile, Sides);

    /// <summary>The ball at its coarsest: 20 faces.</summary>
    private static FlatMesh Icosahedron()
    {
        // The largest coordinate of a normalised corner is t / √(1 + t²), about 0.851, so r below
        // comes to about 0.588 and the outermost corners land at 0.5.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        // corners on a ball a little wider than 1 m, so the faceted ball spans 1 m along each axis like the fine one
        var r = 0.5f / (t / MathF.Sqrt(1f + t * t));
        var b = new Builder();
        for (var i = 0; i < IcosahedronFaces.Length; i += 3)
        {
            b.Outward(Vector3.Normalize(v[IcosahedronFaces[i]]) * r, Vector3.Normalize(v[IcosahedronFaces[i + 1]]) * r, Vector3.Normalize(v[IcosahedronFaces[i + 2]]) * r);
        }
        return b.Build();
    }

    /// <summary>
    /// Three corner indices per face, read by both Sphere and Icosahedron: their corner arrays must
    /// keep the same order as each other.
    /// </summary>
    private static readonly int[] IcosahedronFaces =
    {
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    };

    public static FlatMesh Capsule()
    {
        var profile = new List<Vector2> { new(0f, -0.5f) };
        const int cap = 3;
        // Lower cap at -60°, -30° and 0°: (0.125, -0.467), (0.217, -0.375), (0.25, -0.25). The
        // next loop mirrors it from 0° to 60°, and the step between the two loops becomes the
        // straight wall.
        for (var i = 1; i <= cap; i++)
        {
            var a = -MathF.PI / 2f + i * (MathF.PI / 2f) / cap;
            profile.Add(new Vector2(0.25f * MathF.Cos(a), -0.25f + 0.25f * MathF.Sin(a)));
        }
        for (var i = 0; i < cap; i++)
        {
            var a = i * (MathF.PI / 2f) / cap;
            profile.Add(new Vector2(0.25f * MathF.Cos(a), 0.25f + 0.25f * MathF.Sin(a)));
        }
        profile.Add(new Vector2(0f, 0.5f));
        return Lathe(profile.ToArray(), Sides);
    }

    /// <summary>Turns a profile (radius, height), bottom to top, about the Y axis.</summary>
    private static FlatMesh Lathe(Vector2[] profile, int sides)
    {
        // Triangles go through Outward, so the turned profile must enclose the origin with its
        // surface facing away from it.
        var b = new Builder();
        for (var s = 0; s < sides; s++)
        {
            var a0 = MathF.Tau * s / sides;
            var a1 = MathF.Tau * (s + 1) / sides;
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var p = profile[k];
                var q = profile[k + 1];
                var p0 = new Vector3(p.X * MathF.Cos(a0), p.Y, p.X * MathF.Sin(a0));
                var p1 = new Vector3(p.X * MathF.Cos(a1), p.Y, p.X * MathF.Sin(a1));
                var q0 = new Vector3(q.X * MathF.Cos(a0), q.Y, q.X * MathF.Sin(a0));
                var q1 = new Vector3(q.X * MathF.Cos(a1), q.Y, q.X * MathF.Sin(a1));
                // At radius 0 the two corners on that ring coincide and their triangle would have
                // no area, hence no normal. A band touching the axis thus gives one triangle per
                // side, any other band two.
                if (p.X > 1e-6f) b.Outward(p0, p1, q1);
                if (q.X > 1e-6f) b.Outward(p0, q1, q0);
            }
        }
        return b.Build();
    }

    private sealed class Builder
    {
        /// <summary>
        /// Kept in step with normals: three entries in each list per triangle.
        /// </summary>
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Outward(a, b, c);
            Outward(a, c, d);
        }

        /// <summary>Adds a triangle of a shape around the origin, wound so that it faces away from the origin.</summary>
        public void Outward(Vector3 a, Vector3 b, Vector3 c)
        {
            // The direction from the origin to the triangle's centre stands in for outward, which
            // works for the convex shapes built here around the origin.
            var centre = (a + b + c) / 3f;
            var n = FlatMesh.FaceNormal(a, b, c);
            if (Vector3.Dot(n, centre) < 0f) { (b, c) = (c, b); n = -n; }
            Triangle(a, b, c, n);
        }

        /// <summary>
        /// Only the sign against outward matters, so a rough direction will do. Swapping b and c
        /// reverses the winding, and the normal is negated to agree with it.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var n = FlatMesh.FaceNormal(a, b, c);
            if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
            positions.Add(a); positions.Add(b); positions.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
        }

        public FlatMesh Build()
        {
            var colors = new Vector4[positions.Count];
            Array.Fill(colors, Vector4.One);
            return new FlatMesh(positions.ToArray(), normals.ToArray(), colors);
        }
    }
}
