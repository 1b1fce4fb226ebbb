using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Testing.Screens;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>
/// In play the scenery is handed to GL before the models are posed, and the models follow in queues of their own;
/// the picture must be the one drawn all at once (as a frame standing still is), models in front of scenery and sky,
/// a crowd posed by this thread and the helper together as by this thread alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneFlushTests(VirtualScreen screen) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-flush-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ModelsPosedAfterTheScenery_DrawTheSamePictureAsAllAtOnce()
    {
        Assert.NotNull(screen.Display);
        DesktopContext? context = null;
        SceneObject? person = null;
        string flushed = Path.Combine(dir, "flushed.png"), together = Path.Combine(dir, "together.png"), without = Path.Combine(dir, "without.png");
        var handedOver = new List<int>();
        var code = DesktopHost.Run(TestWindow.Options(320, 180), ctx =>
        {
            context = ctx;
            var runtime = new GameRuntime();
            var camera = runtime.CreateObject("camera");
            camera.Transform.Position = new Vector3(0f, 1.2f, 0f);
            camera.AddComponent<Camera>();
            // a wall behind, part of the person against it and part against the sky; a crate in front of her legs
            var wall = runtime.CreateObject("wall");
            wall.Transform.Position = new Vector3(0.6f, 0.5f, 6f);
            wall.Transform.LocalScale = new Vector3(2f, 2f, 0.2f);
            var wallMesh = wall.AddComponent<MeshRenderer>();
            wallMesh.mesh = "box";
            wallMesh.material.color = new Vector4(0.2f, 0.3f, 0.8f, 1f);
            var crate = runtime.CreateObject("crate");
            crate.Transform.Position = new Vector3(0f, 0.3f, 2.5f);
            crate.Transform.LocalScale = new Vector3(0.5f, 0.6f, 0.5f);
            crate.AddComponent<MeshRenderer>().mesh = "box";
            person = runtime.CreateObject("person");
            person.Transform.Position = new Vector3(0f, 0f, 4f);
            person.AddComponent<ModelRenderer>();
            // a crowd further off, enough to be posed on the helper thread as well as this one
            for (var i = 0; i < 40; i++)
            {
                var other = runtime.CreateObject($"crowd {i}");
                other.Transform.Position = new Vector3(-6f + 0.6f * (i % 20), 0f, 9f + 1.5f * (i / 20));
                other.AddComponent<ModelRenderer>().pose = i % 2 == 0 ? "run" : "idle";
            }
            return runtime;
        }, (runtime, frames) =>
        {
            var renderer = context!.Renderer;
            runtime.Step(1f / 60f);
            frames.Present();
            // running: posed after the flush
            runtime.Step(1f / 60f);
            frames.Screenshot(flushed);
            handedOver.Add(renderer.Stats.FlushedAfter);
            // standing still (the same moment): collected whole, compared, drawn in one go
            runtime.Clock.TimeScale = 0f;
            runtime.Step(1f / 60f);
            frames.Screenshot(together);
            handedOver.Add(renderer.Stats.FlushedAfter);
            person!.SetActive(false);
            runtime.Step(1f / 60f);
            frames.Screenshot(without);
            return 0;
        });
        Assert.Equal(0, code);
        Assert.True(handedOver[0] > 0, "in play the scenery was not handed over before the models");
        Assert.Equal(0, handedOver[1]);
        Assert.Equal(0, Pictures.Differing(flushed, together));
        // and the person is in it: a fair part of the picture is hers
        Assert.True(Pictures.Differing(flushed, without) > 300, "the person is missing from the picture");
    }
}
