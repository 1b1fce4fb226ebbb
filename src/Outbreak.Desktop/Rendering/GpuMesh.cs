using System.Numerics;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>A flat mesh uploaded to the GPU, with its buffer of instances for the frame. Needs a GL context.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Matrix4x4[] instances = new Matrix4x4[16];
    private readonly bool ownsShape = true;

    public GpuMesh(FlatMesh flat)
    {
        // corners shared by the triangles of one face (same place, normal and colour) are sent once: the
        // software renderer shades each vertex, and a box needs 24 instead of 36
        var n = flat.Positions.Length;
        var index = new Dictionary<(Vector3, Vector3, Vector4), int>();
        var order = new int[n];
        var unique = new List<int>();
        for (var t = 0; t < n; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // vertices stay in engine space (the model matrix mirrors Z); a mirrored clockwise triangle is still
                // clockwise on screen, and GL's front faces turn the other way, so the corners are reversed
                var src = t + (k == 0 ? 0 : 3 - k);
                var key = (flat.Positions[src], flat.Normals[src], flat.Colors[src]);
                if (!index.TryGetValue(key, out var v))
                {
                    v = unique.Count;
                    index[key] = v;
                    unique.Add(src);
                }
                order[t + k] = v;
            }
        }
        var indexed = unique.Count <= ushort.MaxValue;
        var count = indexed ? unique.Count : n;
        var mesh = new Mesh { VertexCount = count, TriangleCount = n / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var dst = 0; dst < count; dst++)
        {
            var src = indexed ? unique[dst] : dst - dst % 3 + (dst % 3 == 0 ? 0 : 3 - dst % 3);
            var c = flat.Colors[src];
            mesh.Vertices[dst * 3] = flat.Positions[src].X;
            mesh.Vertices[dst * 3 + 1] = flat.Positions[src].Y;
            mesh.Vertices[dst * 3 + 2] = flat.Positions[src].Z;
            mesh.Normals[dst * 3] = flat.Normals[src].X;
            mesh.Normals[dst * 3 + 1] = flat.Normals[src].Y;
            mesh.Normals[dst * 3 + 2] = flat.Normals[src].Z;
            mesh.Colors[dst * 4] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
            mesh.Colors[dst * 4 + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
            mesh.Colors[dst * 4 + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
            mesh.Colors[dst * 4 + 3] = 255;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
            for (var i = 0; i < n; i++) mesh.Indices[i] = (ushort)order[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        Mesh = mesh;
    }

    private GpuMesh(Mesh shared)
    {
        Mesh = shared;
        ownsShape = false;
    }

    public Mesh Mesh { get; }

    /// <summary>
    /// A second queue of instances of this uploaded shape, drawn in a call of its own (the shape is not copied;
    /// it stays this mesh's to free).
    /// </summary>
    public GpuMesh SecondQueue() => new(Mesh);

    public int Count { get; private set; }

    public int TriangleCount => Mesh.TriangleCount;

    /// <summary>Queues one copy: <paramref name="glModel"/> is the local(engine)-to-GL-world matrix (numerics layout).</summary>
    public void Add(in Matrix4x4 glModel, Vector4 color, float mode) => Add(Instance(glModel, color, mode));

    /// <summary>Queues one copy made by <see cref="Instance"/> (kept by callers whose copy did not move).</summary>
    public void Add(in Matrix4x4 instance)
    {
        if (Count == instances.Length) Array.Resize(ref instances, Count * 2);
        instances[Count++] = instance;
    }

    /// <summary>One copy as the shader takes it: the model matrix in raylib's layout, its unused row the colour and mode.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 glModel, Vector4 color, float mode)
    {
        var m = Matrix4x4.Transpose(glModel);
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = 1f + mode;
        return m;
    }

    public void Draw(Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(Mesh, material, p, Count);
    }

    public void Clear() => Count = 0;

    /// <summary>This frame's instances as queued so far.</summary>
    public ReadOnlySpan<Matrix4x4> Queued => instances.AsSpan(0, Count);

    /// <summary>A copy of this frame's instances, as handed to Raylib.</summary>
    public Matrix4x4[] Snapshot() => instances.AsSpan(0, Count).ToArray();

    public void Dispose()
    {
        if (ownsShape) Raylib.UnloadMesh(Mesh);
    }
}
