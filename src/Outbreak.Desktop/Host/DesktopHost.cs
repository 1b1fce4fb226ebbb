using System.Diagnostics;
using Outbreak.Desktop.Gallery;
using Outbreak.Desktop.Models;
using Outbreak.Desktop.Rendering;
using Outbreak.Desktop.Sound;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The window: opens it, runs the runtime one real frame at a time and draws it, until the window is closed,
/// the game quits or a frame limit is reached. F11 or Alt+Enter: full screen; F12: screenshot into the data
/// folder; F3: frame times. Returns the process exit code (0 fine, 3 no display, 4 failed to start).
/// </summary>
public static partial class DesktopHost
{
    public const string Title = "Outbreak Express";

    /// <summary>The window's title: the game's name and version.</summary>
    public static string WindowTitle => $"{Title} {Launcher.Version}";

    /// <summary>The side of the window icon: the title bar and the task switcher scale it down.</summary>
    internal const int IconSize = 64;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int NoDisplayExitCode = 3;
    public const int StartFailedExitCode = 4;

    /// <summary>The smallest window (the window cannot be made smaller) and the largest side asked for.</summary>
    public const int MinWidth = 480;
    public const int MinHeight = 270;
    public const int MaxSide = 16384;

    /// <summary>
    /// Opens the window and runs. <paramref name="createRuntime"/> builds the game's runtime once the window,
    /// font and sounds exist (give it <c>context.Audio.CreateSystem()</c> among its systems); null runs the
    /// gallery, as does <see cref="DesktopOptions.Gallery"/>.
    /// </summary>
    public static int Run(DesktopOptions options, Func<DesktopContext, GameRuntime>? createRuntime = null) => Open(options, createRuntime, null);

    /// <summary>
    /// Opens the window and hands the runtime to <paramref name="drive"/>, which steps it itself and presents
    /// frames through the <see cref="WindowFrames"/> it gets (window-mode scenarios); its result is the exit code.
    /// </summary>
    public static int Run(DesktopOptions options, Func<DesktopContext, GameRuntime> createRuntime, Func<GameRuntime, WindowFrames, int> drive) =>
        Open(options, createRuntime, drive);

    private static int Open(DesktopOptions options, Func<DesktopContext, GameRuntime>? createRuntime, Func<GameRuntime, WindowFrames, int>? drive)
    {
        var problem = DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"{Title}: {problem}");
            return NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (width, height) = InitialSize(options);
        Raylib.SetConfigFlags(WindowSettings.OpeningFlags(options.Settings));
        Raylib.InitWindow(width, height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{Title}: the window could not be opened (no usable display or OpenGL 3.3)");
            return NoDisplayExitCode;
        }
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Fullscreen || (options.Settings is { } s && Game.Options.ProgramSettings.Fullscreen(s))) Raylib.ToggleBorderlessWindowed();
        try
        {
            return RunWindow(options, createRuntime, drive);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The game's icon on the window. macOS shows the bundle's icon instead, and Wayland the desktop entry's
    /// (the library passes over it there).
    /// </summary>
    private static unsafe void SetIcon()
    {
        // macOS windows have no icons of their own: the window library would only complain
        if (OperatingSystem.IsMacOS()) return;
        var pixels = GameIcon.Render(IconSize);
        fixed (byte* data = pixels)
        {
            // the library copies the pixels before returning
            Raylib.SetWindowIcon(new Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static int RunWindow(DesktopOptions options, Func<DesktopContext, GameRuntime>? createRuntime, Func<GameRuntime, WindowFrames, int>? drive)
    {
        using var text = new TextDrawer();
        using var audio = new DesktopAudio(!options.NoAudio);
        var content = options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        var models = ModelLibrary.Load(Path.Combine(content, "models"));
        using var renderer = new SceneRenderer(models);
        var context = new DesktopContext(options, audio, text, models, renderer);
        GameRuntime runtime;
        try
        {
            runtime = options.Gallery || createRuntime is null ? GalleryScene.CreateRuntime(context) : createRuntime(context);
        }
        catch (StartRefusedException refused)
        {
            return refused.ExitCode;
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            Console.Error.WriteLine($"{Title}: the game could not start: {e.Message}");
            Log.Error(e.ToString());
            return StartFailedExitCode;
        }
        using (runtime)
        {
            if (drive is not null && !options.Gallery)
            {
                var driven = drive(runtime, new WindowFrames(context, runtime));
                options.BeforeClose?.Invoke(runtime);
                return driven;
            }
            var loop = new FrameLoop(options, context, runtime);
            var code = loop.Run();
            options.BeforeClose?.Invoke(runtime);
            if (options.PrintFrameStats) loop.PrintStats();
            return code;
        }
    }

    /// <summary>Why no window can be opened here, or null when a display is there to try.</summary>
    internal static string? DisplayProblem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? DisplayProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Display.CanOpen)
            : null;

    /// <summary>
    /// <paramref name="canOpen"/> says whether an X display answers (null: cannot tell). Only asked when X is
    /// the one display given: with Wayland there the window library may go through Wayland instead.
    /// </summary>
    internal static string? DisplayProblem(string? x, string? wayland, Func<string, bool?> canOpen)
    {
        const string headless = "run with --headless to play without a window";
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return $"no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); {headless}";
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && canOpen(x) == false)
            return $"no display to open a window on (DISPLAY={x} does not answer); {headless}";
        return null;
    }

    private static (int Width, int Height) InitialSize(DesktopOptions options)
    {
        if (options.Width > 0 && options.Height > 0) return (options.Width, options.Height);
        var s = options.Settings;
        var w = s?.GetInt(WidthKey, DefaultWidth) ?? DefaultWidth;
        var h = s?.GetInt(HeightKey, DefaultHeight) ?? DefaultHeight;
        return (Math.Clamp(w, MinWidth, 7680), Math.Clamp(h, MinHeight, 4320));
    }

    internal const string WidthKey = "window.width";
    internal const string HeightKey = "window.height";

    /// <summary>The folder screenshots go to: the data folder given, or the user's data folder.</summary>
    internal static string DataFolder(DesktopOptions options)
    {
        if (options.DataDirectory is not null) return options.DataDirectory;
        var settingsFile = options.Settings?.FilePath;
        return settingsFile is not null ? Path.GetDirectoryName(Path.GetFullPath(settingsFile))! : Engine.Storage.DataDirectory.Default();
    }

    /// <summary>Saves what is on the screen as a PNG; a folder or file that cannot be written is logged in one line, and play goes on.</summary>
    internal static bool SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot not saved: cannot write to {path}: {e.Message}");
            return false;
        }
        // what is still batched is not on the screen yet
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Debug($"screenshot saved: {path}");
        else Log.Error($"screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>The scene, then everything drawn over it; between BeginDrawing and EndDrawing.</summary>
    internal static void DrawFrame(DesktopContext context, GameRuntime runtime, int width, int height)
    {
        // the options screen's drawing quality takes effect from the next frame drawn
        context.Renderer.DetailScale = Outbreak.Game.Options.ProgramSettings.DetailDistanceScale(runtime.Settings);
        context.Renderer.Shadows = Outbreak.Game.Options.ProgramSettings.Shadows(runtime.Settings);
        context.Renderer.Draw(runtime, width, height);
        UpdateListener(runtime, context.Renderer);
        context.Hud.Draw(runtime, context, width, height);
    }

    internal static long Ticks() => Stopwatch.GetTimestamp();

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    internal static void UpdateListener(GameRuntime runtime, SceneRenderer renderer)
    {
        var cam = renderer.DrawnCamera;
        var audioSystem = runtime.TryGetSystem<AudioSystem>();
        if (cam is not null && audioSystem is not null && !cam.IsRemoved) audioSystem.ListenerPosition = cam.Transform.Position;
    }
}
