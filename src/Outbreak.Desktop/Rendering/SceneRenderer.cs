using System.Numerics;
using Outbreak.Desktop.Models;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Outbreak.Engine.Rendering.Camera;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Draws the active scenes every frame: mesh renderers, models of parts, line renderers and particle bursts,
/// through the camera that is enabled on an active object with the highest depth. Everything of one mesh is
/// drawn in one instanced call. What lies outside the view or beyond the fog is left out, long meshes piece by
/// piece, and small models with fewer and coarser parts. Needs the window's GL context; one per window.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly int locSun, locSunColor, locSky, locGround, locViewRay, locFog, locFogDensity;
    private readonly Dictionary<string, GpuMesh> primitives = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuMesh> coarse = new(StringComparer.Ordinal);
    // the same shapes again for the parts of models, so the scenery's queues are complete before any model is posed
    private readonly Dictionary<string, GpuMesh> partPrimitives = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuMesh> partCoarse = new(StringComparer.Ordinal);
    private readonly GlFlush flush = new();
    private readonly Dictionary<MeshData, DrawnMesh> generated = new();
    private readonly List<GpuMesh> used = new();
    private readonly GpuMesh box;
    private readonly GpuMesh cylinder;
    private readonly GpuMesh shadows;
    private readonly SkyBackdrop sky = new();
    private EngineCamera? camera;
    private ViewVolume view;

    public SceneRenderer(ModelLibrary models)
    {
        Models = models;
        shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locSun = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locSky = Raylib.GetShaderLocation(shader, "skyAmbient");
        locGround = Raylib.GetShaderLocation(shader, "groundAmbient");
        locViewRay = Raylib.GetShaderLocation(shader, "viewRay");
        locFog = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        foreach (var name in MeshLibrary.Primitives)
        {
            primitives[name] = new GpuMesh(PrimitiveMeshes.Create(name));
            coarse[name] = new GpuMesh(PrimitiveMeshes.CreateCoarse(name));
            partPrimitives[name] = primitives[name].SecondQueue();
            partCoarse[name] = coarse[name].SecondQueue();
        }
        box = primitives["box"];
        cylinder = primitives["cylinder"];
        shadows = new GpuMesh(PrimitiveMeshes.Cylinder());
    }

    public ModelLibrary Models { get; }

    public SceneLook Look { get; } = new();

    public RenderStats Stats { get; private set; }

    /// <summary>Draws everything at full detail, seen or not (to compare against, in benchmarks).</summary>
    public bool FullDetail { get; set; }

    /// <summary>
    /// Drawing quality: 1 draws as far as the fog allows and simplifies by size on screen; less draws nearer and
    /// simplifies sooner (0.5 = half the distance).
    /// </summary>
    public float DetailScale { get; set; } = 1f;

    /// <summary>Soft shadows under models.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The camera drawn last frame; null when no camera was enabled.</summary>
    public EngineCamera? DrawnCamera { get; private set; }

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Draws the runtime's scenes into the current frame of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(GameRuntime runtime, int width, int height)
    {
        camera = ActiveCamera.Find(runtime);
        textLabels.Clear();
        launchers.Clear();
        var stats = new RenderStats();
        if (camera is not null)
        {
            var ct = camera.Transform;
            View = AxisConversion.View(ct.Position, ct.Rotation);
            Projection = AxisConversion.Projection(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip);
            var scale = Math.Clamp(DetailScale, 0.1f, 1f);
            var pixels = scale * Math.Max(1, height) / (2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f));
            view = new ViewVolume(AxisConversion.WorldToClip(View, Projection), ct.Position, MathF.Min(camera.farClip, Look.ClearDistance * scale), pixels);
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(runtime.Scenes.ActiveScene, runtime, ref stats);
        Collect(runtime.Scenes.Persistent, runtime, ref stats);
        // standing still, the whole frame is compared with the last one before anything is drawn
        var standing = StandsStill(runtime);
        if (standing) PlaceModels();
        stats.CollectMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        DrawnCamera = camera;
        var same = standing && SameAsLastFrame(width, height);
        if (!standing) ForgetLastFrame();
        if (same && PutBackKept())
        {
            stats.Reused = true;
            Captured(0);
            ClearBatches();
            Stats = stats;
            return;
        }
        if (!standing && camera is not null) StartPosing();
        Raylib.ClearBackground(ToColor(Look.FogColor));
        if (camera is null)
        {
            sky.DrawFlat(width, height, ToColor(Look.SkyTop), ToColor(Look.FogColor));
            ClearBatches();
            Stats = stats;
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        LoadCamera();
        Rlgl.EnableDepthTest();

        SetUniforms();
        DrawQueued(0, ref stats);
        // the sky goes in after the scenery, only where nothing was drawn: no pixel is painted twice but where a
        // model stands against the sky
        sky.DrawBehind(ToColor(Look.SkyTop), ToColor(Look.FogColor));
        stats.DrawCalls++;
        LoadCamera();
        if (seenModels.Count > 0)
        {
            // scenery and sky go to the screen now, to be painted while the models are posed
            var scenery = used.Count;
            if (scenery > 0 && flush.Available)
            {
                flush.Now();
                stats.FlushedAfter = scenery;
            }
            started = System.Diagnostics.Stopwatch.GetTimestamp();
            FinishPosing();
            stats.CollectMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            DrawQueued(scenery, ref stats);
        }
        if (shadows.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            shadows.Draw(material);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            stats.Instances += shadows.Count;
            stats.Triangles += shadows.Count * shadows.TriangleCount;
            stats.DrawCalls++;
        }

        Captured(stats.FlushedAfter);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // a second frame alike in a row: it is likely to stay so, and is kept for the next ones
        if (same) KeepScreen();
        ClearBatches();
        Stats = stats;
    }

    public void Dispose()
    {
        foreach (var m in primitives.Values) m.Dispose();
        foreach (var m in coarse.Values) m.Dispose();
        foreach (var m in partPrimitives.Values) m.Dispose();
        foreach (var m in partCoarse.Values) m.Dispose();
        foreach (var m in generated.Values) m.Dispose();
        shadows.Dispose();
        sky.Dispose();
        posing.Dispose();
        DisposeKept();
        Raylib.UnloadShader(shader);
    }

    /// <summary>The camera's projection and view as raylib's current matrices (the projection's stack is pushed by the caller).</summary>
    private void LoadCamera()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(AxisConversion.ToRaylib(Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(AxisConversion.ToRaylib(View));
    }

    private void DrawQueued(int from, ref RenderStats stats)
    {
        for (var i = from; i < used.Count; i++)
        {
            var mesh = used[i];
            mesh.Draw(material);
            stats.Instances += mesh.Count;
            stats.Triangles += mesh.Count * mesh.TriangleCount;
            stats.DrawCalls++;
        }
    }

    private void SetUniforms()
    {
        SetVec3(locSun, AxisConversion.ToGl(Vector3.Normalize(Look.SunDirection)));
        SetVec3(locSunColor, Look.SunColor);
        SetVec3(locSky, Look.SkyAmbient);
        SetVec3(locGround, Look.GroundAmbient);
        // a pixel's ray in view space runs along (x / xScale, y / yScale, -1) for its place x, y from -1 to 1 on the
        // viewport, x = 2 px / width - 1: the shader takes the scale and offset of each
        float w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float px = Projection.M11, py = Projection.M22;
        var ray = new Vector4(2f / (MathF.Max(1f, w) * px), 2f / (MathF.Max(1f, h) * py), -1f / px, -1f / py);
        Raylib.SetShaderValue(shader, locViewRay, &ray, ShaderUniformDataType.Vec4);
        SetVec3(locFog, Look.FogColor);
        var density = Look.FogDensity;
        Raylib.SetShaderValue(shader, locFogDensity, &density, ShaderUniformDataType.Float);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    private void ClearBatches()
    {
        foreach (var m in used) m.Clear();
        used.Clear();
        seenModels.Clear();
        shadows.Clear();
    }

    private static Color ToColor(Vector3 c) =>
        new((byte)(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)255);

    /// <summary>Queues one instance of a mesh at an engine world matrix.</summary>
    private void Add(GpuMesh mesh, in Matrix4x4 engineWorld, Vector4 color, float mode) =>
        AddInstance(mesh, GpuMesh.Instance(AxisConversion.ModelToGl(engineWorld), color, mode));

    /// <summary>Queues an instance made by <see cref="GpuMesh.Instance"/>.</summary>
    private void AddInstance(GpuMesh mesh, in Matrix4x4 instance)
    {
        if (mesh.Count == 0) used.Add(mesh);
        mesh.Add(instance);
    }

    private DrawnMesh? MeshFor(string name, GameRuntime runtime)
    {
        var data = runtime.Meshes.Get(name);
        if (data is null) return null;
        if (generated.TryGetValue(data, out var entry) && entry.Version == data.Version) return entry;
        entry?.Dispose();
        entry = new DrawnMesh(data);
        generated[data] = entry;
        return entry;
    }
}
