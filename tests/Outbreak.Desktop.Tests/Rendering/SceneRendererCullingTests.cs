using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Models;
using Outbreak.Desktop.Rendering;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;
using Outbreak.Testing;
using Outbreak.Testing.Screens;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>The scene renderer in a real window: what it leaves out, and what it draws coarser, against full detail.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRendererCullingTests(VirtualScreen screen)
{
    /// <summary>Draws one frame of the scene <paramref name="build"/> makes, both ways; the stats of each.</summary>
    private (RenderStats Detail, RenderStats Full) DrawBothWays(Action<GameRuntime> build)
    {
        Assert.NotNull(screen.Display);
        DesktopContext? context = null;
        RenderStats detail = default, full = default;
        var code = DesktopHost.Run(TestWindow.Options(640, 360), ctx =>
        {
            context = ctx;
            var runtime = new GameRuntime();
            var cam = runtime.CreateObject("camera");
            cam.Transform.Position = new Vector3(0f, 1.5f, 0f);
            cam.AddComponent<Camera>();
            build(runtime);
            return runtime;
        }, (runtime, frames) =>
        {
            runtime.Step(1f / 60f);
            frames.Present();
            detail = context!.Renderer.Stats;
            context.Renderer.FullDetail = true;
            frames.Present();
            full = context.Renderer.Stats;
            return 0;
        });
        Assert.Equal(0, code);
        return (detail, full);
    }

    private static void Box(GameRuntime runtime, Vector3 at)
    {
        var o = runtime.CreateObject("box");
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().mesh = "box";
    }

    private static void Zombie(GameRuntime runtime, Vector3 at)
    {
        var o = runtime.CreateObject("zombie");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        o.AddComponent<ModelRenderer>().model = "zombie";
    }

    [WindowFact]
    public void LeavesOutWhatIsBehindOrBeyondTheFog_AndDrawsAFarZombieWithAFewParts()
    {
        var (detail, full) = DrawBothWays(r =>
        {
            Box(r, new Vector3(0f, 1f, 10f));     // seen
            Box(r, new Vector3(0f, 1f, -10f));    // behind the camera
            Box(r, new Vector3(0f, 1f, 700f));    // in the view, but past where the fog hides everything
            Zombie(r, new Vector3(1f, 0f, 6f));   // near: every part and its shadow
            Zombie(r, new Vector3(-3f, 0f, 200f)); // far: a few parts, no shadow
        });

        var parts = ModelLibraryParts("zombie");
        Assert.Equal(3 + 2 * (parts + 1), full.Instances);
        Assert.InRange(detail.Instances, 1 + parts + 1 + 1, 1 + parts + 1 + ModelDetail.FewParts);
        Expect.Below(detail.Triangles, full.Triangles);
    }

    [WindowFact]
    public void LongTrack_IsDrawnOnlyAhead_AndCoarseAfar()
    {
        var points = new Vector3[13];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(3f * MathF.Sin(i * 0.5f), -1f, -300f + 50f * i);

        var (detail, full) = DrawBothWays(r => TrackBuilder.Build(r, new TrackDefinition { Name = "long", Points = points }));

        // the 250 m from its start to a chunk behind the camera are out of view; most of what is ahead is far off
        Assert.True(detail.DrawCalls <= full.DrawCalls - 4, $"{detail.DrawCalls} of {full.DrawCalls} pieces drawn");
        Assert.True(detail.Triangles * 3 < full.Triangles, $"{detail.Triangles} of {full.Triangles} triangles drawn");
    }

    [WindowFact]
    public void LowDrawingQuality_WithShadowsOff_DrawsHalfAsFar_AndNoShadows()
    {
        void Scene(GameRuntime r)
        {
            Box(r, new Vector3(0f, 1f, 10f));   // near: drawn either way
            Box(r, new Vector3(0f, 1f, 330f));  // within the fog's reach, beyond half of it
            Zombie(r, new Vector3(1f, 0f, 6f)); // near: every part, and its shadow only with shadows on
        }
        var (high, _) = DrawBothWays(Scene);
        var (low, _) = DrawBothWays(r =>
        {
            Outbreak.Game.Options.ProgramSettings.SetDetail(r.Settings, Outbreak.Game.Options.DrawDetail.Low);
            Outbreak.Game.Options.ProgramSettings.SetSwitch(r.Settings, Outbreak.Game.Options.ProgramSettings.ShadowsKey, false);
            Scene(r);
        });
        var parts = ModelLibraryParts("zombie");
        Assert.Equal(2 + parts + 1, high.Instances);
        Assert.Equal(1 + parts, low.Instances);
    }

    private static int ModelLibraryParts(string name) =>
        ModelLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "models")).Get(name)!.Parts.Length;
}
