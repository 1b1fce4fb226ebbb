/*
 * Drives the window until it is closed, the game quits, or a screenshot or frame limit ends the
 * run. Each pass of Run steps the runtime, handles the window's keys, draws the scene with its
 * overlays, takes any screenshot, and then presents the frame and records its timings. The
 * on-screen figures and PrintStats both read those timings, so PrintStats belongs after Run, while
 * the window is still open. Window settings come from the store in the options, or else from the
 * runtime's.
 */
using System.Numerics;
using Outbreak.Desktop.Overlays;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Game.Options;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>One window's loop: keys of the window, a runtime step of the real frame time, drawing, screenshots.</summary>
internal sealed class FrameLoop
{
    private readonly DesktopOptions options;
    private readonly DesktopContext context;
    private readonly GameRuntime runtime;
    private readonly FrameStats stats = new();
    private readonly WindowSettings window;
    private bool overlay;
    private readonly WindowNote note = new();
    private readonly HudCorner corner = new();
    private readonly List<string> overlayLines = new();
    private string? shownProblem;
    private double problemSince;
    /// <summary>
    /// Timestamp of the end of the previous frame. Frame times run from one end to the next, so
    /// they also include the housekeeping done after presenting.
    /// </summary>
    private long lastFrame;
    private long allocatedAtFrame10;
    private long allocatedAtEnd;

    public FrameLoop(DesktopOptions options, DesktopContext context, GameRuntime runtime)
    {
        this.options = options;
        this.context = context;
        this.runtime = runtime;
        window = new WindowSettings(options.Settings ?? runtime.Settings);
    }

    public int Run()
    {
        lastFrame = DesktopHost.Ticks();
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            var dt = Raylib.GetFrameTime();
            var t0 = DesktopHost.Ticks();
            // A fixed frame time wins on every frame. Otherwise the first step is taken as 1/60
            // second, because no frame has been drawn yet for GetFrameTime to measure.
            runtime.Step(options.FixedFrameTime ?? (frames == 0 ? 1f / 60f : dt));
            var t1 = DesktopHost.Ticks();
            // after the step: the keys as the game sampled them, quick taps included
            HandleWindowKeys();

            Raylib.BeginDrawing();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            DesktopHost.DrawFrame(context, runtime, w, h);
            // The overlay already shows the frame rate, so the small counter is drawn only without
            // it.
            if (overlay) DrawOverlay();
            else if (window.ShowFrameRate) DrawFrameRate();
            DrawSettingsProblem(w);
            note.Draw(context.Text, w, h, Raylib.GetTime());
            frames++;
            // frames already counts the current one, so a setting of 30 saves the 30th frame, and
            // zero or less saves the first. The picture is taken before EndDrawing, while the
            // finished frame is still in the buffer being drawn to.
            var shot = options.ScreenshotPath is not null && frames == Math.Max(1, options.ScreenshotAfterFrames);
            if (shot) DesktopHost.SaveScreen(options.ScreenshotPath!);
            if (window.Pressed(KeyBindings.Screenshot, runtime.TryGetSystem<InputSystem>())) TakeScreenshot();
            var t2 = DesktopHost.Ticks();
            Raylib.EndDrawing();

            var now = DesktopHost.Ticks();
            // The parts are the step (t0 to t1), keys, drawing and screenshots (t1 to t2), and
            // EndDrawing (t2 to now), which includes any wait for the display.
            stats.Add(DesktopHost.Ms(lastFrame, now), DesktopHost.Ms(t0, t1), DesktopHost.Ms(t1, t2), DesktopHost.Ms(t2, now));
            lastFrame = now;
            RememberSize();
            options.AfterFrame?.Invoke();
            // Allocation is counted from the end of frame 10, to keep start-up work out of the
            // mean, and for this thread only. The end figure is refreshed every frame, so it is
            // ready whichever condition stops the loop.
            if (frames == 10) allocatedAtFrame10 = GC.GetAllocatedBytesForCurrentThread();
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            if (shot || (options.MaxFrames > 0 && frames >= options.MaxFrames)) break;
        }
        options.Settings?.FlushIfDirty();
        return 0;
    }

    public void PrintStats()
    {
        // At least 1, so a run too short to have counted frames does not divide by zero.
        var n = Math.Max(1, stats.CountedFrames);
        var r = context.Renderer.Stats;
        Console.Error.WriteLine(
            $"frames {stats.Frames} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: mean frame {stats.TotalFrameMs / n:F2} ms " +
            $"(median {stats.MedianFrameMs:F2}), simulation {stats.TotalStepMs / n:F2} ms, drawing {stats.TotalDrawMs / n:F2} ms, " +
            $"buffer swap {stats.TotalSwapMs / n:F2} ms, managed allocation {(allocatedAtEnd - allocatedAtFrame10) / (double)n:F0} bytes a frame " +
            $"(first 10 frames left out); last frame: " +
            (r.Reused ? "its scene standing still, the kept picture put back" : $"{r.Triangles} triangles, {r.Instances} instances, {r.DrawCalls} draw calls"));
    }

    /// <summary>
    /// Reads keys through the game's input system when the runtime has one, else straight from the
    /// window library. Alt counts while held but Enter only as it goes down, so holding both
    /// toggles full screen once.
    /// </summary>
    private void HandleWindowKeys()
    {
        window.Sync();
        var input = runtime.TryGetSystem<InputSystem>();
        var alt = input is not null ? input.GetRawKey(Key.LeftAlt) || input.GetRawKey(Key.RightAlt) : Raylib.IsKeyDown(KeyboardKey.LeftAlt) || (bool)Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = input is not null ? input.GetRawKeyDown(Key.Enter) : (bool)Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (window.Pressed(KeyBindings.Fullscreen, input) || (alt && enter)) window.ToggleFullscreen();
        if (window.Pressed(KeyBindings.FrameTimes, input)) overlay = !overlay;
    }

    // the note is drawn from the next frame on, so it is never in the picture itself
    private void TakeScreenshot()
    {
        // Milliseconds in the name keep two pictures taken within one second apart.
        var ok = DesktopHost.SaveScreen(Path.Combine(DesktopHost.DataFolder(options), "screenshots", $"outbreak-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        note.Show(ok ? "Screenshot saved" : "Screenshot could not be saved (see the log)", Raylib.GetTime());
    }

    private void RememberSize()
    {
        // Only a resize in plain windowed mode is stored; the size of a full screen would
        // otherwise replace the window size to return to at the next start.
        if (!Raylib.IsWindowResized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var store = options.Settings ?? runtime.Settings;
        store.SetInt(DesktopHost.WidthKey, Raylib.GetScreenWidth());
        store.SetInt(DesktopHost.HeightKey, Raylib.GetScreenHeight());
    }

    private void DrawFrameRate()
    {
        // The floor of 0.01 ms avoids dividing by zero before there is a timing. A 20 ms frame
        // reads as 50 fps.
        var fps = 1000.0 / Math.Max(0.01, stats.RecentFrameMs);
        var y = (int)corner.Top(runtime);
        Raylib.DrawRectangle(8, y, 120, 34, new Color(0, 0, 0, 150));
        context.Text.Draw($"{fps:F0} fps", 16, y + 6, 22, new Vector4(1f, 1f, 1f, 1f));
    }

    /// <summary>For some seconds after it arises, a line saying progress is not being kept, when the store says so.</summary>
    private void DrawSettingsProblem(int width)
    {
        const double shownSeconds = 12;
        var problem = (options.Settings ?? runtime.Settings).Problem;
        // Compares the string object, not its text: a new object restarts the 12 seconds even with
        // the same words, while an unchanged one stays hidden once its time is up. A problem first
        // seen at 40 s is drawn until 52 s.
        if (!ReferenceEquals(problem, shownProblem))
        {
            shownProblem = problem;
            problemSince = Raylib.GetTime();
        }
        if (problem is null || Raylib.GetTime() - problemSince > shownSeconds) return;
        var size = 22f;
        var m = context.Text.Measure(problem, size);
        // Centres the text, with the box reaching 12 pixels past it on each side: in a 1280
        // window, text 400 wide starts at 440 and its box at 428.
        var x = (width - m.X) / 2f;
        Raylib.DrawRectangle((int)x - 12, 6, (int)m.X + 24, (int)m.Y + 12, new Color(120, 20, 20, 220));
        context.Text.Draw(problem, x, 12, size, new Vector4(1f, 1f, 1f, 1f));
    }

    private void DrawOverlay()
    {
        var r = context.Renderer.Stats;
        var lines = overlayLines;
        // The one list is emptied and refilled each frame, so its storage is reused.
        lines.Clear();
        lines.Add($"frame {stats.RecentFrameMs:F2} ms  ({1000.0 / Math.Max(0.01, stats.RecentFrameMs):F0} fps)");
        lines.Add($"simulation {stats.RecentStepMs:F2}  drawing {stats.RecentDrawMs:F2}  swap {stats.RecentSwapMs:F2} ms");
        lines.Add(r.Reused ? "scene standing still: its kept picture put back" : $"triangles {r.Triangles}  instances {r.Instances}  draw calls {r.DrawCalls}");
        lines.Add($"objects {r.Objects}");
        lines.Add($"scene {runtime.Scenes.ActiveScene.Name}");
        // the box takes the size of its lines
        TextBox.Draw(context.Text, lines, 8f, corner.Top(runtime), 22f, new Color(0, 0, 0, 150));
    }
}
