/*
 * Runs a small scene in a real window and reads Renderer.Stats.Reused after each frame to tell a
 * put-back picture from a drawn one. Build makes the scene with time standing still and hands its
 * objects out through a Fixture, so the frame callback can change them. The first test lets the
 * scene settle, makes one change, expects a drawn frame and settles again, case after case. The
 * second saves a put-back picture and a drawn one of the same moment and compares their pixels.
 */
using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Tests.Host;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Frontend;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>
/// While the game stands still the renderer puts back its kept picture of the scene instead of drawing it again;
/// anything that would change the picture draws it for real, and a put-back picture is the drawn one, pixel for pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillFrameTests(VirtualScreen screen) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-still-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Carries the scene's objects from the build callback to the frame callback; the fields are
    /// null until Build has run.
    /// </summary>
    private sealed class Fixture
    {
        public SceneObject Camera = null!;
        public MeshRenderer Box = null!;
        public SceneObject Drifting = null!;
    }

    private static GameRuntime Build(Fixture f)
    {
        var runtime = new GameRuntime();
        f.Camera = runtime.CreateObject("camera");
        f.Camera.Transform.Position = new Vector3(0f, 1.5f, 0f);
        f.Camera.AddComponent<Camera>();
        var o = runtime.CreateObject("box");
        o.Transform.Position = new Vector3(0.8f, 1.5f, 4f);
        f.Box = o.AddComponent<MeshRenderer>();
        f.Box.mesh = "box";
        f.Box.material.color = new Vector4(0.9f, 0.1f, 0.1f, 1f);
        // a person (posed, with a soft shadow) and a menu prop that drifts in scaled time
        var person = runtime.CreateObject("person");
        person.Transform.Position = new Vector3(-1f, 0f, 5f);
        person.AddComponent<ModelRenderer>();
        f.Drifting = runtime.CreateObject("drifting");
        f.Drifting.Transform.Position = new Vector3(0f, 0.5f, 8f);
        f.Drifting.AddComponent<MeshRenderer>().mesh = "box";
        f.Drifting.AddComponent<BackdropDrift>().speed = 1f;
        // At scale 0 the drifting prop stays where it is; at scale 1 it would make each frame
        // differ from the last.
        runtime.Clock.TimeScale = 0f;
        return runtime;
    }

    [WindowFact]
    public void AStillSceneIsPutBack_AndAnyChangeDrawsItAgain()
    {
        Assert.NotNull(screen.Display);
        var f = new Fixture();
        DesktopContext? context = null;
        // Gathered and checked after the run, so that one run reports each case that went wrong
        // and not just the first.
        var failures = new List<string>();
        var code = DesktopHost.Run(TestWindow.Options(320, 180), ctx =>
        {
            context = ctx;
            return Build(f);
        }, (runtime, frames) =>
        {
            // Stats tells about the frame just presented, so it is read after Present.
            bool Frame()
            {
                runtime.Step(1f / 60f);
                frames.Present();
                return context!.Renderer.Stats.Reused;
            }
            // the first frame alike is kept, the next is put back
            void Settle(string after)
            {
                // Two answers are ignored because the count needed depends on where it starts: at
                // the very start frame 1 has nothing to match, frame 2 is the first alike and is
                // kept, and frame 3 must be put back.
                Frame();
                Frame();
                if (!Frame()) failures.Add($"still after '{after}': drawn again");
            }
            Settle("start");
            // The cases share one scene and only the first has an undo that does anything, so
            // changes pile up: the camera stays moved and the box stays green. A new case must
            // therefore differ from what the earlier ones left behind.
            var cases = new (string Name, Action Change, Action Undo)[]
            {
                ("time advanced", () => runtime.Clock.TimeScale = 1f, () => runtime.Clock.TimeScale = 0f),
                ("time held for an advert, scale 1", () => { }, () => { }),
                ("camera moved", () => f.Camera.Transform.Position += new Vector3(0.1f, 0f, 0f), () => { }),
                ("camera turned wider", () => f.Camera.GetComponent<Camera>()!.fieldOfView += 5f, () => { }),
                ("an object moved while time stood still", () => f.Box.Transform.Position += new Vector3(0f, 0.2f, 0f), () => { }),
                ("a material colour changed", () => f.Box.material.color = new Vector4(0.1f, 0.9f, 0.1f, 1f), () => { }),
                ("the light changed", () => context!.Look.SunColor = new Vector3(0.8f, 0.8f, 0.8f), () => { }),
                ("shadows turned off", () => Outbreak.Game.Options.ProgramSettings.SetSwitch(runtime.Settings, Outbreak.Game.Options.ProgramSettings.ShadowsKey, false), () => { }),
            };
            foreach (var (name, change, undo) in cases)
            {
                change();
                if (name.StartsWith("time held", StringComparison.Ordinal))
                {
                    // Reuse has to follow whether scaled time really moves, not the scale alone.
                    // Held at scale 1 the picture is put back; released at the same scale the prop
                    // drifts and the frame is drawn.
                    runtime.Clock.TimeScale = 1f;
                    runtime.Clock.ScaledTimeHeld = true;
                    // held: nothing moves, so it is the still picture
                    if (!Frame()) failures.Add($"'{name}': drawn again, though time was held");
                    runtime.Clock.ScaledTimeHeld = false;
                    if (Frame()) failures.Add($"'{name}' released: put back");
                    // Set back here because this case's undo is empty and Settle needs time to
                    // stand still.
                    runtime.Clock.TimeScale = 0f;
                }
                else if (Frame()) failures.Add($"'{name}': put back");
                undo();
                Settle(name);
            }
            // background motion on, the game running: the drifting prop moves every frame
            runtime.Clock.TimeScale = 1f;
            // Three frames in a row, since a single drawn one could be owed to the change of scale
            // alone.
            for (var i = 0; i < 3; i++)
                if (Frame()) failures.Add("background motion with the game running: put back");
            runtime.Clock.TimeScale = 0f;
            Settle("background motion");

            // a new window size (its drawing size follows a frame later): drawn until both have settled
            Raylib.SetWindowSize(400, 200);
            // The size arrives some frames after the request, so up to 10 frames run until both
            // widths read 400, and none of them may be put back.
            for (var i = 0; i < 10 && (frames.Width != 400 || Raylib.GetRenderWidth() != 400); i++)
                if (Frame()) failures.Add($"window resized, at {frames.Width}x{frames.Height} drawing {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: put back");
            if (frames.Width == 400 && Raylib.GetRenderWidth() == 400)
            {
                // The loop ends as soon as the sizes agree, before a frame has been checked at the
                // settled size, so this one must still be drawn.
                if (Frame()) failures.Add("the first frame at the new size: put back");
                Settle("window resized");
            }
            else failures.Add("the window did not take its new size");
            return 0;
        });
        Assert.Equal(0, code);
        Assert.Empty(failures);
    }

    [WindowFact]
    public void APutBackPicture_IsTheDrawnOne()
    {
        Assert.NotNull(screen.Display);
        var f = new Fixture();
        DesktopContext? context = null;
        string put = Path.Combine(dir, "put-back.png"), drawn = Path.Combine(dir, "drawn.png");
        var reused = new List<bool>();
        var code = DesktopHost.Run(TestWindow.Options(320, 180), ctx =>
        {
            context = ctx;
            return Build(f);
        }, (runtime, frames) =>
        {
            // As in Settle, the third frame is already a put-back one, so the fourth, taken as the
            // screenshot, is too.
            for (var i = 0; i < 3; i++)
            {
                runtime.Step(1f / 60f);
                frames.Present();
            }
            runtime.Step(1f / 60f);
            frames.Screenshot(put);
            reused.Add(context!.Renderer.Stats.Reused);
            // Forces a real drawing of the unchanged scene; time scale is still 0, so both
            // pictures show the same moment.
            context.Renderer.ReuseStillFrames = false;
            runtime.Step(1f / 60f);
            frames.Screenshot(drawn);
            reused.Add(context.Renderer.Stats.Reused);
            return 0;
        });
        Assert.Equal(0, code);
        // Without this check, two drawn or two put-back frames would match pixel for pixel and
        // prove nothing.
        Assert.Equal([true, false], reused);
        Assert.Equal(0, Pictures.Differing(put, drawn));
    }
}
