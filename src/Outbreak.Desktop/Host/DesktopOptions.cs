using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.Host;

/// <summary>How the window is opened and run. Every value has a working default.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window size; 0 takes the remembered size, or 1280×720.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Never open the sound device; the game runs silent.</summary>
    public bool NoAudio { get; set; }

    /// <summary>Shows the gallery of models, poses and effects instead of the game.</summary>
    public bool Gallery { get; set; }

    /// <summary>Writes a PNG of the frame after <see cref="ScreenshotAfterFrames"/> frames, then closes.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotAfterFrames { get; set; } = 30;

    /// <summary>Closes after this many frames (0: when the window is closed or the game quits).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Prints mean frame, simulation and drawing times to standard error at exit.</summary>
    public bool PrintFrameStats { get; set; }

    /// <summary>Folder for screenshots (F12); null takes the user's data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Where the window size is remembered ("window.width", "window.height"); null: the runtime's store.</summary>
    public SettingsStore? Settings { get; set; }

    /// <summary>Folder of the content (models); null: "content" beside the program.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Steps the runtime by this many seconds every frame instead of the real frame time (recordings, tests).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Called with the runtime when the window loop ends, before the runtime is disposed (a recording's last word).</summary>
    public Action<Engine.Core.GameRuntime>? BeforeClose { get; set; }

    /// <summary>Called after every frame of the window's own loop (the window's housekeeping, on its thread).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Seed of the gallery's runtime.</summary>
    public int Seed { get; set; } = 1;
}
