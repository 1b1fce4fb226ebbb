using System.Diagnostics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Rendering;
using Renderer = Outbreak.Desktop.Rendering.SceneRenderer;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Game.State.Levels;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Bench.Draw;

/// <summary>
/// Frame times of the menu, train level 1 and train level 10 fully populated, drawn in a window (on an Xvfb
/// screen it starts itself when there is no display): whole frames (simulation, scene, UI and buffer swap),
/// the scene alone, and bare Raylib drawing the same frame's instance buffers, measured one after the other.
/// The same frames drawn at full detail with nothing left out are timed too, for comparison. Two ratios say
/// what is ours: the scene alone against the bare replay, and the whole frame against the bare replay plus
/// an empty frame (what a frame that draws the same buffers and nothing else would cost, its swap counted
/// twice: once in the replay, once for the rest). Ours hands the scenery to GL before posing the models; the bare
/// replay is timed a second way, flushed after the same buffers, so what is left of our own work shows apart. Beside each time, the processor time of the whole process
/// (every GL thread) per frame: on a shared machine it moves less than the clock does.
/// <c>draw [WIDTHxHEIGHT] [frames] [--levels 1,2,…] [--screenshots DIR]</c>; default 1280x720, 400 frames, levels
/// the first and the last of the level list (<c>--levels all</c>: every level). With a folder, each
/// case is saved there as NAME-detail.png and NAME-full.png, the same frame drawn both ways. With <c>--ragdoll</c>, the
/// rider of a hoverboard level is knocked down every 150 frames, so its ragdoll is always falling or lying, and the
/// level is drawn as it is (no crowd added); <c>--as-is</c> draws the levels without the crowd too.
/// A level that opens standing still (a mission's briefing up) is measured twice: as it opens, where the whole
/// frame puts back the kept picture of the scene (beside it the same frame drawn again, the scene redrawn), and
/// in play, its briefing closed. The scene alone and the full-detail frames always draw the scene.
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
        // the level list says how many levels there are: the first and the last are measured unless asked otherwise
        var levelCount = LevelList.Read(LevelList.PathIn(GameBoot.DefaultContentDir()), new ContentErrors())?.Levels.Count ?? 0;
        if (levelCount == 0)
        {
            Console.Error.WriteLine("draw: the content's level list cannot be read");
            return 2;
        }
        var levels = new[] { 1, levelCount };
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
                levels = list == "all" ? Enumerable.Range(1, levelCount).ToArray() : list.Split(',').Select(t => int.TryParse(t, out var l) ? l : 0).ToArray();
                if (levels.Any(l => l < 1 || l > levelCount))
                {
                    Console.Error.WriteLine($"draw: --levels takes level numbers from 1 to {levelCount} such as 1,{levelCount} or all, not '{list}'");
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
            : $"draw: on a virtual screen {screen.Display} (Xvfb, software GL)");
        Log.EchoToStandardError = false;
        var content = GameBoot.DefaultContentDir();
        var boot = new BootOptions { Settings = new SettingsStore(null), NoAds = true, NoAudio = true, ContentDir = content, Seed = 1 };
        var options = new DesktopOptions { Width = width, Height = height, NoAudio = true, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") };
        DesktopContext? context = null;
        RaylibSurface? surface = null;
        var rows = new List<Row>();
        return DesktopHost.Run(options, ctx =>
        {
            context = ctx;
            var runtime = GameBoot.CreateRuntime(boot with { Input = new ScriptedInputBackend(width, height) });
            surface = new RaylibSurface(ctx.Text);
            ctx.Hud = new UiPainter(surface);
            if (!GameBoot.OpenContent(runtime, content)) throw new InvalidOperationException("the content does not open");
            return runtime;
        }, (runtime, window) =>
        {
            rows.Add(Measure(runtime, window, context!, surface!, "menu", () => runtime.Scenes.LoadNow(1), frames, populate: false, shots));
            foreach (var level in levels)
            {
                var row = Measure(runtime, window, context!, surface!, $"level {level}", () => OpenLevel(runtime, level), frames, populate: true, shots);
                rows.Add(row);
                if (row.Still && gameControler.Instance is { } c)
                    rows.Add(Measure(runtime, window, context!, surface!, $"level {level} in play", c.hidegamestory, frames, populate: true, shots));
            }
            PrintTable(rows, width, height);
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

    /// <summary>One case's medians in milliseconds; Cpu* are the process's processor time per frame.</summary>
    /// <summary><see cref="Redrawn"/>: a still case's whole frame with its scene drawn again (NaN when the case moves).</summary>
    /// <summary><see cref="BareFlushed"/>: the bare replay handing the scenery to GL where ours does (what is left is our own work).</summary>
    private readonly record struct Row(string Name, double Whole, double Scene, double Bare, double Empty, double Step, double Hud, double WholeCpu, double SceneCpu, double BareCpu, double Redrawn, double BareFlushed)
    {
        public bool Still => !double.IsNaN(Redrawn);

        public double SceneRatio => Scene / Math.Max(1e-6, Bare);

        public double OwnRatio => Scene / Math.Max(1e-6, BareFlushed);

        public double WholeRatio => Whole / Math.Max(1e-6, Bare + Empty);

        public double RedrawnRatio => Redrawn / Math.Max(1e-6, Bare + Empty);
    }

    private static void PrintTable(List<Row> rows, int width, int height)
    {
        Console.WriteLine($"draw summary at {width}x{height} (medians; ms): case | whole frame | scene alone | bare replay | empty frame | simulation | UI over an empty frame | scene ratio | whole-frame ratio | bare replay flushed as ours, the scene against it | processor ms a frame: whole, scene, bare | standing still: whole frame with the scene drawn again, its ratio");
        foreach (var r in rows)
        {
            Console.WriteLine($"draw summary {r.Name,-8} | {r.Whole,6:F2} | {r.Scene,6:F2} | {r.Bare,6:F2} | {r.Empty,5:F2} | {r.Step,5:F2} | {r.Hud,5:F2} | {r.SceneRatio:F2} | {r.WholeRatio:F2} | {r.BareFlushed:F2}, {r.OwnRatio:F2} | {r.WholeCpu:F1}, {r.SceneCpu:F1}, {r.BareCpu:F1}" +
                (r.Still ? $" | {r.Redrawn:F2}, {r.RedrawnRatio:F2}" : " | -"));
        }
    }

    private static Row Measure(GameRuntime runtime, WindowFrames window, DesktopContext context, RaylibSurface surface, string name, Action open, int frames, bool populate, string? shots)
    {
        open();
        runtime.Step(1f / 60f);
        var rider = ragdoll ? runtime.FindComponent<Outbreak.Game.Missions.IKControl>() : null;
        var characters = populate && !asIs ? BenchPopulation.Populate(runtime, Zombies, Citizens) : 0;
        if (gameControler.Instance is { } c && c.TrainSlider is not null) c.TrainSlider.Value = 0.4f;
        var renderer = context.Renderer;
        renderer.ReuseStillFrames = true;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var steps = new List<double>();
        var stepWatch = new Stopwatch();
        var knocked = 0;
        void GameFrame()
        {
            if (rider is not null && knocked++ % 150 == 0)
            {
                rider.DisableRagdoll(false);
                rider.DisableRagdoll(true);
            }
            stepWatch.Restart();
            runtime.Step(1f / 60f);
            steps.Add(stepWatch.Elapsed.TotalMilliseconds);
            window.Present();
        }
        void HudFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            context.Hud.Draw(runtime, context, w, h);
            Raylib.EndDrawing();
        }
        var collect = new List<double>();
        void SceneFrame()
        {
            Raylib.BeginDrawing();
            renderer.Draw(runtime, w, h);
            Raylib.EndDrawing();
        }
        var gameCollect = new List<double>();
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
        // a briefing, a pause: nothing in the scene can move, and the whole frame puts back the kept picture
        var still = runtime.Clock.DeltaTime == 0f;
        if (still) name += " still";
        var redrawn = new List<double>();
        // the kinds of frame take turns in short runs, so a change in the machine's load falls on all of them alike
        var game = new List<double>();
        var full = new List<double>();
        var scene = new List<double>();
        var bare = new List<double>();
        var bareFlushed = new List<double>();
        var empty = new List<double>();
        var hud = new List<double>();
        var (gameThread, sceneThread, bareThread, hudThread, emptyThread) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
        var cpu = new double[3];
        RenderStats stats = default, fullStats = default;
        const int Run = 10;
        for (var round = 0; round < Math.Max(1, frames / Run); round++)
        {
            renderer.FullDetail = false;
            cpu[0] += Time(game, Run, () =>
            {
                GameFrame();
                gameCollect.Add(renderer.Stats.CollectMilliseconds);
            }, gameThread);
            stats = renderer.Stats;
            // from here on every frame draws its scene
            renderer.ReuseStillFrames = false;
            if (still) Time(redrawn, Run / 2, GameFrame);
            renderer.FullDetail = true;
            Time(full, Run / 2, GameFrame);
            fullStats = renderer.Stats;
            renderer.FullDetail = false;
            replay = renderer.CaptureNextFrame();
            SceneFrame();
            cpu[1] += Time(scene, Run, () =>
            {
                SceneFrame();
                collect.Add(renderer.Stats.CollectMilliseconds);
            }, sceneThread);
            cpu[2] += Time(bare, Run, ReplayFrame, bareThread);
            replay.FlushLikeOurs = true;
            Time(bareFlushed, Run / 2, ReplayFrame);
            replay.FlushLikeOurs = false;
            Time(empty, Run / 2, EmptyFrame, emptyThread);
            Time(hud, Run / 2, HudFrame, hudThread);
            renderer.ReuseStillFrames = true;
            // the first frame back has nothing kept to compare with, the next keeps its picture
            if (still)
            {
                GameFrame();
                GameFrame();
            }
        }
        if (shots is not null)
        {
            var file = Path.Combine(shots, name.Replace(' ', '-'));
            renderer.FullDetail = true;
            window.Screenshot(file + "-full.png");
            renderer.FullDetail = false;
            // standing still, the third frame alike is the first put back
            window.Present();
            window.Present();
            window.Screenshot(file + "-detail.png");
            if (still)
            {
                // the same frame with its scene drawn, to compare with the one put back
                var putBack = renderer.Stats.Reused;
                renderer.ReuseStillFrames = false;
                window.Screenshot(file + "-redrawn.png");
                Console.WriteLine($"draw {name}: {file}-detail.png {(putBack ? "put back the kept scene" : "drew its scene (nothing kept)")}, {file}-redrawn.png drew it");
                renderer.ReuseStillFrames = true;
            }
        }
        var who = rider is not null ? ", the rider's ragdoll falling" : characters > 0 ? $", {characters} characters" : "";
        var (g, f, sc, b, e) = (Stats(game), Stats(full), Stats(scene), Stats(bare), Stats(empty));
        var (st, hu) = (Stats(steps), Stats(hud));
        var row = new Row(name, g.Median, sc.Median, b.Median, e.Median, st.Median, hu.Median, cpu[0] / game.Count, cpu[1] / scene.Count, cpu[2] / bare.Count,
            still ? Stats(redrawn).Median : double.NaN, Stats(bareFlushed).Median);
        Console.WriteLine($"draw {name} at {w}x{h}{who}: whole frame mean {g.Mean:F2} ms, median {g.Median:F2} ms " +
            $"({stats.Triangles} triangles, {stats.Instances} instances, {stats.DrawCalls} draw calls in the last frame)");
        if (still)
            Console.WriteLine($"draw {name}: standing still, the whole frame puts back the kept scene ({(stats.Reused ? "as the last frame measured did" : "NOT in the last frame measured")}); " +
                $"drawn again instead: whole frame median {row.Redrawn:F2} ms, whole-frame ratio {row.RedrawnRatio:F2}");
        Console.WriteLine($"draw {name}: at full detail with nothing left out: whole frame mean {f.Mean:F2} ms, median {f.Median:F2} ms " +
            $"({fullStats.Triangles} triangles, {fullStats.Instances} instances, {fullStats.DrawCalls} draw calls)");
        Console.WriteLine($"draw {name}: scene alone mean {sc.Mean:F2} ms, median {sc.Median:F2} ms; " +
            $"bare Raylib replay of its {replay!.Batches} instance buffers mean {b.Mean:F2} ms, median {b.Median:F2} ms; " +
            $"ratio {sc.Median / Math.Max(1e-6, b.Median):F2}; the bare replay handing the first {replay.FlushedAfter} buffers to GL before the rest as ours does, median {row.BareFlushed:F2} ms, ratio {row.OwnRatio:F2}");
        Console.WriteLine($"draw {name}: an empty frame (clear and swap) mean {e.Mean:F2} ms, median {e.Median:F2} ms; " +
            $"whole-frame ratio (whole frame / (bare replay + empty frame)) {row.WholeRatio:F2}");
        Console.WriteLine($"draw {name}: of the whole frame, the simulation median {st.Median:F2} ms; the UI painted over an empty frame median {hu.Median:F2} ms; " +
            $"processor time a frame: whole {row.WholeCpu:F2} ms, scene alone {row.SceneCpu:F2} ms, bare replay {row.BareCpu:F2} ms");
        Console.WriteLine($"draw {name}: the main thread's processor time a frame (medians): whole {Stats(gameThread).Median:F2} ms, scene alone {Stats(sceneThread).Median:F2} ms, " +
            $"bare replay {Stats(bareThread).Median:F2} ms, UI over an empty frame {Stats(hudThread).Median:F2} ms, empty frame {Stats(emptyThread).Median:F2} ms");
        Console.WriteLine($"draw {name}: finding and placing what to draw (before any GL call), median: {Stats(gameCollect).Median:F2} ms in the whole frame, {Stats(collect).Median:F2} ms in the scene alone (nothing moved since the last frame)");
        Console.WriteLine($"draw {name}: the UI in {surface.LastLayers} layers (a draw call each), where painting it in order would take {surface.LastInOrderRuns}");
        Console.WriteLine($"draw {name}: biggest buffers (triangles x instances): " + string.Join(", ", replay.Sizes.Take(8).Select(s => $"{s.Triangles}x{s.Instances}")));
        return row;
    }

    /// <summary>
    /// Times each frame into <paramref name="into"/>; returns the process's processor milliseconds over them all,
    /// and adds this thread's (where our code and GL's vertex work run, one after the other) to <paramref name="own"/>.
    /// </summary>
    private static double Time(List<double> into, int frames, Action frame, List<double>? own = null)
    {
        var sw = new Stopwatch();
        var before = Environment.CpuUsage.TotalTime;
        for (var i = 0; i < frames; i++)
        {
            var thread = ThreadTime.Milliseconds();
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
            own?.Add(ThreadTime.Milliseconds() - thread);
        }
        return (Environment.CpuUsage.TotalTime - before).TotalMilliseconds;
    }

    private static (double Mean, double Median) Stats(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return (sorted.Average(), sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2);
    }
}
