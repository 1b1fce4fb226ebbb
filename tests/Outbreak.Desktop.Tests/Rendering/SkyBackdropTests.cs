using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Testing;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>The sky, drawn after the scene where nothing else is: its gradient where the view is empty, the scene where it is not.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkyBackdropTests(VirtualScreen screen) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-sky-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Draws one frame of a runtime with a box ahead (and a camera, when <paramref name="withCamera"/>); the picture's file.</summary>
    private (string Shot, Outbreak.Desktop.Rendering.SceneLook Look) Draw(bool withCamera)
    {
        Assert.NotNull(screen.Display);
        var shot = Path.Combine(dir, withCamera ? "sky.png" : "no-camera.png");
        DesktopContext? context = null;
        var code = DesktopHost.Run(TestWindow.Options(640, 360), ctx =>
        {
            context = ctx;
            var runtime = new GameRuntime();
            if (withCamera)
            {
                var cam = runtime.CreateObject("camera");
                cam.Transform.Position = new Vector3(0f, 1.5f, 0f);
                cam.AddComponent<Camera>();
            }
            // a box straight ahead, filling the middle of the view, above where the gradient ends
            var box = runtime.CreateObject("box");
            box.Transform.Position = new Vector3(0f, 1.5f, 4f);
            box.AddComponent<MeshRenderer>().mesh = "box";
            return runtime;
        }, (runtime, frames) =>
        {
            runtime.Step(1f / 60f);
            frames.Screenshot(shot);
            return 0;
        });
        Assert.Equal(0, code);
        return (shot, context!.Look);
    }

    private static Vector3 Rgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    [WindowFact]
    public void WithNoCamera_TheSkyIsStillThere()
    {
        var (shot, look) = Draw(withCamera: false);
        var image = Raylib.LoadImage(shot);
        try
        {
            Expect.Below(Vector3.Distance(Rgb(Raylib.GetImageColor(image, 320, 0)), look.SkyTop), 0.02f);
            Expect.Below(Vector3.Distance(Rgb(Raylib.GetImageColor(image, 320, 300)), look.FogColor), 0.02f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void SkyFillsOnlyWhatTheSceneLeavesEmpty()
    {
        var (shot, look) = Draw(withCamera: true);
        var image = Raylib.LoadImage(shot);
        try
        {
            Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
            // the top row is the sky's colour, the rows below six tenths the fog's (the cleared frame)
            Assert.True(Vector3.Distance(Rgb(At(20, 0)), look.SkyTop) < 0.02f, $"top {At(20, 0)}");
            Assert.True(Vector3.Distance(Rgb(At(20, 300)), look.FogColor) < 0.02f, $"below {At(20, 300)}");
            // beside the box, at its height, the gradient; on the box, the box (not painted over)
            var beside = Rgb(At(20, 180));
            var onBox = Rgb(At(320, 180));
            var gradient = Vector3.Lerp(look.SkyTop, look.FogColor, 180f / 216f);
            Assert.True(Vector3.Distance(beside, gradient) < 0.03f, $"beside the box {At(20, 180)}, gradient {gradient}");
            Assert.True(Vector3.Distance(onBox, gradient) > 0.1f, $"the box is painted over by the sky: {At(320, 180)}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
