using System.Numerics;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private BatchReplay? capture;

    /// <summary>
    /// Keeps a copy of the next drawn frame's instance buffers, camera and light for <see cref="BatchReplay"/>:
    /// measuring our drawing against bare Raylib drawing the very same instances.
    /// </summary>
    public BatchReplay CaptureNextFrame()
    {
        capture = new BatchReplay(this);
        return capture;
    }

    private void Captured(int flushedAfter)
    {
        if (capture is null) return;
        capture.FlushedAfter = flushedAfter;
        foreach (var mesh in used) capture.Add(mesh, false);
        if (shadows.Count > 0) capture.Add(shadows, true);
        capture.SetView(View, Projection);
        capture = null;
    }

    /// <summary>One frame's instance buffers, drawn again with nothing but Raylib calls.</summary>
    internal sealed unsafe class BatchReplay
    {
        private readonly SceneRenderer owner;
        private readonly List<(Mesh Mesh, Matrix4x4[] Instances, bool Blended)> batches = new();
        private Matrix4x4 view, projection;

        public BatchReplay(SceneRenderer owner) => this.owner = owner;

        public int Batches => batches.Count;

        /// <summary>How many batches our drawing handed to GL before posing the models (0: no flush).</summary>
        public int FlushedAfter { get; set; }

        /// <summary>Flush GL after <see cref="FlushedAfter"/> batches as our drawing does (to tell our own work from the flush's gain).</summary>
        public bool FlushLikeOurs { get; set; }

        /// <summary>Each buffer's triangles per instance and instance count, biggest first.</summary>
        public IEnumerable<(int Triangles, int Instances)> Sizes =>
            batches.Select(b => (b.Mesh.TriangleCount, b.Instances.Length)).OrderByDescending(b => b.TriangleCount * b.Length);

        public void Add(GpuMesh mesh, bool blended) => batches.Add((mesh.Mesh, mesh.Snapshot(), blended));

        public void SetView(in Matrix4x4 v, in Matrix4x4 p)
        {
            view = v;
            projection = p;
        }

        /// <summary>Draws the batches into the current frame (between BeginDrawing and EndDrawing).</summary>
        public void Draw()
        {
            Raylib.ClearBackground(Color.SkyBlue);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            for (var i = 0; i < batches.Count; i++)
            {
                var (mesh, instances, blended) = batches[i];
                if (FlushLikeOurs && i == FlushedAfter && i > 0) owner.flush.Now();
                if (blended)
                {
                    Rlgl.DisableDepthMask();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                }
                fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(mesh, owner.material, p, instances.Length);
                if (blended)
                {
                    Raylib.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
            }
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }
    }
}
