using System.Diagnostics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Rendering;
using Renderer = Outbreak.Desktop.Rendering.SceneRenderer;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Raylib_cs;

namespace Outbreak.Bench.Draw;

/// <summary>
/// Frame times of the menu, train level 1 and train level 10 fully populated, drawn in a window (on an Xvfb
/// screen it starts itself when there is no display): whole frames (simulation, scene, UI and buffer swap),
/// the scene alone, and bare Raylib drawing the same frame's instance buffers, measured one after the other.
/// The same frames drawn at full detail with nothing left out are timed too, for comparison.
/// <c>draw [WIDTHxHEIGHT] [frames] [--levels 1,2,…] [--screenshots DIR]</c>; default 1280x720, 400 frames, levels
/// 1 and 10 (<c>--levels all</c>: every level). With a folder, each
/// case is saved there as NAME-detail.png and NAME-full.png, the same frame drawn both ways. With <c>--ragdoll</c>, the
/// rider of a hoverboard level is knocked down every 150 frames, so its ragdoll is always falling or lying, and the
/// level is drawn as it is (no crowd added); <c>--as-is</c> draws the levels without the crowd too.
/// </summary>
public static class DrawBenchmark
{
    private const int Zombies = 200;
    private const int Citizens = 20;
    private static bool ragdoll;
    private static bool asIs;

    public static int Run(string[] args)
    {
        var (width, height) = (1280, 720);
        var frames = 400;
        string? shots = null;
        var levels = new[] { 1, 10 };
        ragdoll = false;
        asIs = false;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            var wh = a.Split('x');
            if (a == "--screenshots" && i + 1 < args.Length) shots = args[++i];
            else if (a == "--ragdoll") ragdoll = asIs = true;
            else if (a == "--as-is") asIs = true;
            else if (a == "--levels" && i + 1 < args.Length)
            {
                var list = args[++i];
                levels = list == "all" ? Enumerable.Range(1, 10).ToArray() : list.Split(',').Select(t => int.TryParse(t, out var l) ? l : 0).ToArray();
                if (levels.Any(l => l < 1))
                {
                    Console.Error.WriteLine($"draw: --levels takes level numbers such as 1,10 or all, not '{list}'");
                    return 2;
                }
            }
            else if (wh.Length == 2 && int.TryParse(wh[0], out var w) && int.TryParse(wh[1], out var h)) (width, height) = (w, h);
            else if (int.TryParse(a, out var f) && f > 0) frames = f;
            else
            {
                Console.Error.WriteLine($"draw: takes WIDTHxHEIGHT and a frame count, not '{a}'");
                return 2;
            }
        }
        using var screen = VirtualScreen.StartIfNeeded(width, height);
        Console.WriteLine(screen is null
            ? $"draw: on display {Environment.GetEnvironmentVariable("DISPLAY")}"
            : $"draw: on a virtual screen :{screen.Display} (Xvfb, software GL)");
        Log.EchoToStandardError = false;
        var content = GameBoot.DefaultContentDir();
        var boot = new BootOptions { Settings = new SettingsStore(null), NoAds = true, NoAudio = true, ContentDir = content, Seed = 1 };
        var options = new DesktopOptions { Width = width, Height = height, NoAudio = true, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") };
        DesktopContext? context = null;
        return DesktopHost.Run(options, ctx =>
        {
            context = ctx;
            var runtime = GameBoot.CreateRuntime(boot with { Input = new ScriptedInputBackend(width, height) });
            ctx.Hud = new UiPainter(new RaylibSurface(ctx.Text));
            if (!GameBoot.OpenContent(runtime, content)) throw new InvalidOperationException("the content does not open");
            return runtime;
        }, (runtime, window) =>
        {
            Measure(runtime, window, context!, "menu", () => runtime.Scenes.LoadNow(1), frames, populate: false, shots);
            foreach (var level in levels) Measure(runtime, window, context!, $"level {level}", () => OpenLevel(runtime, level), frames, populate: true, shots);
            return 0;
        });
    }

    private static void OpenLevel(GameRuntime runtime, int level)
    {
        runtime.Settings.SetInt(gameConstants.currentLevel, level);
        runtime.Settings.SetInt(gameConstants.Level, 10);
        runtime.Settings.SetInt(gameConstants.showIndication, 2);
        runtime.Scenes.LoadNow(4);
    }

    private static void Measure(GameRuntime runtime, WindowFrames window, DesktopContext context, string name, Action open, int frames, bool populate, string? shots)
    {
        open();
        runtime.Step(1f / 60f);
        var rider = ragdoll ? runtime.FindComponent<Outbreak.Game.Missions.IKControl>() : null;
        var characters = populate && !asIs ? BenchPopulation.Populate(runtime, Zombies, Citizens) : 0;
        if (gameControler.Instance is { } c && c.TrainSlider is not null) c.TrainSlider.Value = 0.4f;
        var renderer = context.Renderer;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var knocked = 0;
        void GameFrame()
        {
            if (rider is not null && knocked++ % 150 == 0)
            {
                rider.DisableRagdoll(false);
                rider.DisableRagdoll(true);
            }
            runtime.Step(1f / 60f);
            window.Present();
        }
        void SceneFrame()
        {
            Raylib.BeginDrawing();
            renderer.Draw(runtime, w, h);
            Raylib.EndDrawing();
        }
        Renderer.BatchReplay? replay = null;
        void ReplayFrame()
        {
            Raylib.BeginDrawing();
            replay!.Draw();
            Raylib.EndDrawing();
        }
        static void EmptyFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        for (var i = 0; i < Math.Max(120, frames / 4); i++) GameFrame();
        // the kinds of frame take turns in short runs, so a change in the machine's load falls on all of them alike
        var game = new List<double>();
        var full = new List<double>();
        var scene = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        RenderStats stats = default, fullStats = default;
        const int Run = 10;
        for (var round = 0; round < Math.Max(1, frames / Run); round++)
        {
            renderer.FullDetail = false;
            Time(game, Run, GameFrame);
            stats = renderer.Stats;
            renderer.FullDetail = true;
            Time(full, Run / 2, GameFrame);
            fullStats = renderer.Stats;
            renderer.FullDetail = false;
            replay = renderer.CaptureNextFrame();
            SceneFrame();
            Time(scene, Run, SceneFrame);
            Time(bare, Run, ReplayFrame);
            Time(empty, Run / 2, EmptyFrame);
        }
        if (shots is not null)
        {
            var file = Path.Combine(shots, name.Replace(' ', '-'));
            renderer.FullDetail = true;
            window.Screenshot(file + "-full.png");
            renderer.FullDetail = false;
            window.Screenshot(file + "-detail.png");
        }
        var who = rider is not null ? ", the rider's ragdoll falling" : characters > 0 ? $", {characters} characters" : "";
        var (g, f, sc, b, e) = (Stats(game), Stats(full), Stats(scene), Stats(bare), Stats(empty));
        Console.WriteLine($"draw {name} at {w}x{h}{who}: whole frame mean {g.Mean:F2} ms, median {g.Median:F2} ms " +
            $"({stats.Triangles} triangles, {stats.Instances} instances, {stats.DrawCalls} draw calls in the last frame)");
        Console.WriteLine($"draw {name}: at full detail with nothing left out: whole frame mean {f.Mean:F2} ms, median {f.Median:F2} ms " +
            $"({fullStats.Triangles} triangles, {fullStats.Instances} instances, {fullStats.DrawCalls} draw calls)");
        Console.WriteLine($"draw {name}: scene alone mean {sc.Mean:F2} ms, median {sc.Median:F2} ms; " +
            $"bare Raylib replay of its {replay!.Batches} instance buffers mean {b.Mean:F2} ms, median {b.Median:F2} ms; " +
            $"ratio {sc.Median / Math.Max(1e-6, b.Median):F2}");
        Console.WriteLine($"draw {name}: an empty frame (clear and swap) mean {e.Mean:F2} ms, median {e.Median:F2} ms");
        Console.WriteLine($"draw {name}: biggest buffers (triangles x instances): " + string.Join(", ", replay.Sizes.Take(8).Select(s => $"{s.Triangles}x{s.Instances}")));
    }

    private static void Time(List<double> into, int frames, Action frame)
    {
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    private static (double Mean, double Median) Stats(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return (sorted.Average(), sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2);
    }
}
