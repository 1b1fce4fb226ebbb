using System.Numerics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// A generated mesh on the GPU: one piece, or the pieces of a chunked mesh, each with the ball around it in the
/// mesh's own space and, where the mesh has one, its coarse form. Needs a GL context.
/// </summary>
internal sealed class DrawnMesh : IDisposable
{
    public DrawnMesh(MeshData data)
    {
        Version = data.Version;
        var pieces = new List<Piece>();
        if (data.Chunks.Count == 0)
        {
            var (min, max) = data.Bounds;
            if (data.Indices.Length > 0) pieces.Add(new Piece(new GpuMesh(FlatMesh.From(data)), null, (min + max) * 0.5f, (max - min).Length() * 0.5f));
        }
        else
        {
            foreach (var c in data.Chunks)
            {
                if (c.IndexCount == 0) continue;
                var far = c.Far is { Indices.Length: > 0 } f ? new GpuMesh(FlatMesh.From(f)) : null;
                pieces.Add(new Piece(new GpuMesh(FlatMesh.From(data, c.FirstIndex, c.IndexCount)), far, (c.Min + c.Max) * 0.5f, (c.Max - c.Min).Length() * 0.5f));
            }
        }
        Pieces = pieces.ToArray();
    }

    public int Version { get; }

    public Piece[] Pieces { get; }

    public void Dispose()
    {
        foreach (var p in Pieces)
        {
            p.Near.Dispose();
            p.Far?.Dispose();
        }
    }

    /// <summary>One piece: its full and coarse forms, and its ball in the mesh's space.</summary>
    internal sealed record Piece(GpuMesh Near, GpuMesh? Far, Vector3 Centre, float Radius);
}
