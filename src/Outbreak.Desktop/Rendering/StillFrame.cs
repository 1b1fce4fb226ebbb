using System.Numerics;
using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// What the last frame's scene was made of (camera, screen, light and every queued instance, in order), to tell
/// whether this frame's would come out the same. Each frame is compared and kept in one pass; nothing is
/// allocated once its buffer has grown to the scene.
/// </summary>
internal sealed class StillFrame
{
    /// <summary>Everything besides the instances that goes into the scene's pixels.</summary>
    public readonly record struct Setting(
        Matrix4x4 View, Matrix4x4 Projection, int Width, int Height, int RenderWidth, int RenderHeight,
        Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 FogColor, float FogDensity, Vector3 SkyTop)
    {
        public static Setting Of(in Matrix4x4 view, in Matrix4x4 projection, int width, int height, int renderWidth, int renderHeight, SceneLook look) =>
            new(view, projection, width, height, renderWidth, renderHeight,
                look.SunDirection, look.SunColor, look.SkyAmbient, look.GroundAmbient, look.FogColor, look.FogDensity, look.SkyTop);
    }

    private readonly List<(object Mesh, int Count)> batches = new();
    private Matrix4x4[] instances = new Matrix4x4[256];
    private Setting setting;
    private bool kept;
    private bool same;
    private int batch;
    private int filled;

    /// <summary>Starts this frame: the batches follow through <see cref="Add"/>, then <see cref="End"/>.</summary>
    public void Start(in Setting now)
    {
        same = kept && setting == now;
        setting = now;
        batch = 0;
        filled = 0;
    }

    /// <summary>One mesh's instances, in the order they are drawn.</summary>
    public void Add(object mesh, ReadOnlySpan<Matrix4x4> queued)
    {
        if (queued.IsEmpty) return;
        if (same)
        {
            same = batch < batches.Count && ReferenceEquals(batches[batch].Mesh, mesh) && batches[batch].Count == queued.Length
                && MemoryMarshal.AsBytes(queued).SequenceEqual(MemoryMarshal.AsBytes(instances.AsSpan(filled, queued.Length)));
        }
        if (batch < batches.Count) batches[batch] = (mesh, queued.Length);
        else batches.Add((mesh, queued.Length));
        batch++;
        if (filled + queued.Length > instances.Length) Array.Resize(ref instances, Math.Max(instances.Length * 2, filled + queued.Length));
        queued.CopyTo(instances.AsSpan(filled));
        filled += queued.Length;
    }

    /// <summary>Whether this frame's scene is the last one's (every instance to the bit); what this frame queued is kept for the next.</summary>
    public bool End()
    {
        var wasSame = same && batch == batches.Count;
        if (batches.Count > batch) batches.RemoveRange(batch, batches.Count - batch);
        kept = true;
        return wasSame;
    }

    /// <summary>Nothing is kept: the next frame is not compared.</summary>
    public void Forget()
    {
        kept = false;
        batches.Clear();
    }
}
