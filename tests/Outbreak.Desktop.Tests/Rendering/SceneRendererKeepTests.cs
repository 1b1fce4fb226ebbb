/*
 * Draws a red box ahead of the camera in a real 320x180 window and takes five screenshots,
 * changing its colour, emission and position in between. The build callback hands the box out
 * through a captured variable; the frame callback then alters it and collects the colour at the
 * centre of each picture. The checks run once DesktopHost.Run has returned and read those colours
 * by index, so the order of the shots fixes what each index means.
 */
using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>
/// The renderer keeps a still mesh's placement between frames: whatever changes about it (colour, glow, place)
/// shows in the very next frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRendererKeepTests(VirtualScreen screen) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-keep-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ChangesToAStillBox_ShowInTheNextFrame()
    {
        Assert.NotNull(screen.Display);
        MeshRenderer? box = null;
        var centres = new List<Vector3>();
        var code = DesktopHost.Run(TestWindow.Options(320, 180), _ =>
        {
            var runtime = new GameRuntime();
            var cam = runtime.CreateObject("camera");
            cam.Transform.Position = new Vector3(0f, 1.5f, 0f);
            cam.AddComponent<Camera>();
            var o = runtime.CreateObject("box");
            o.Transform.Position = new Vector3(0f, 1.5f, 4f);
            box = o.AddComponent<MeshRenderer>();
            box.mesh = "box";
            box.material.color = new Vector4(0.9f, 0.1f, 0.1f, 1f);
            return runtime;
        }, (runtime, frames) =>
        {
            // One step per shot, so a change made just before the call has to show in that very
            // frame; a second step here would hide a placement kept one frame too long.
            void Shot()
            {
                runtime.Step(1f / 60f);
                var file = Path.Combine(dir, $"{centres.Count}.png");
                frames.Screenshot(file);
                var image = Raylib.LoadImage(file);
                // The middle of the 320x180 window; these numbers and the window size must change
                // together.
                var c = Raylib.GetImageColor(image, 160, 90);
                Raylib.UnloadImage(image);
                centres.Add(new Vector3(c.R, c.G, c.B) / 255f);
            }
            Shot();
            Shot();
            box!.material.color = new Vector4(0.1f, 0.1f, 0.9f, 1f);
            Shot();
            box.material.emission = new Vector4(0.1f, 0.9f, 0.1f, 1f);
            box.material.EnableKeyword(Outbreak.Engine.Rendering.Material.EmissionKeyword);
            Shot();
            box.Transform.Position = new Vector3(3f, 1.5f, 4f);
            Shot();
            return 0;
        });
        Assert.Equal(0, code);
        Assert.True(centres[0].X > centres[0].Z + 0.3f, $"red first: {centres[0]}");
        Assert.Equal(centres[0], centres[1]);
        Assert.True(centres[2].Z > centres[2].X + 0.3f, $"blue once recoloured: {centres[2]}");
        Assert.True(centres[3].Y > centres[3].Z + 0.3f, $"green once glowing: {centres[3]}");
        // Compared with the blue shot as well as the green one, because a box that merely lost its
        // glow would turn blue again without having moved.
        Assert.True(Vector3.Distance(centres[4], centres[3]) > 0.3f && Vector3.Distance(centres[4], centres[2]) > 0.3f, $"gone from the middle once moved: {centres[4]}");
    }
}
