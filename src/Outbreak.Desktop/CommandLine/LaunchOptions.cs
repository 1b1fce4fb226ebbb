/*
 * Carries the parsed settings to the rest of the program. Parse starts from a new instance, so the
 * initializers here are the defaults, and the setters in the option table overwrite them. Nullable
 * properties start as null, which lets a reader tell an option left out from one given a value
 * such as 0.
 */
namespace Outbreak.Desktop.CommandLine;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws; a bad argument is an <see cref="Error"/>.</summary>
public sealed partial class LaunchOptions
{
    public string? DataDir { get; internal set; }
    public string? ContentDir { get; internal set; }
    /// <summary>
    /// Width and Height are set together by --windowed, from one WxH value.
    /// </summary>
    public int? Width { get; internal set; }
    public int? Height { get; internal set; }
    public bool Fullscreen { get; internal set; }
    public bool NoAudio { get; internal set; }
    public bool NoAds { get; internal set; }
    public bool Headless { get; internal set; }
    public string? Scenario { get; internal set; }
    public bool CheckContent { get; internal set; }

    /// <summary>Where to write the component reference, or null.</summary>
    public string? ComponentDocs { get; internal set; }
    /// <summary>
    /// The mask clears the sign bit, because TickCount turns negative after about 25 days of
    /// uptime; the default seed thus lies between 0 and 2147483647. SeedGiven tells a seed from the
    /// command line apart from this one.
    /// </summary>
    public int Seed { get; internal set; } = Environment.TickCount & 0x7fffffff;
    public bool SeedGiven { get; internal set; }
    public string? Screenshot { get; internal set; }
    public int ScreenshotFrames { get; internal set; } = 30;
    public float FrameTime { get; internal set; } = 1f / 60f;
    public int? Frames { get; internal set; }
    public bool Gallery { get; internal set; }
    public bool FrameStats { get; internal set; }
    public string? StartScene { get; internal set; }
    public bool ResetConsent { get; internal set; }
    public bool AdsFail { get; internal set; }
    public float? AdsLoadSeconds { get; internal set; }
    public float? AdsIntervalSeconds { get; internal set; }
    public string? Record { get; internal set; }
    public string? Replay { get; internal set; }
    public bool ChurnProgress { get; internal set; }
    public bool ShowHelp { get; internal set; }
    public bool ShowVersion { get; internal set; }
    /// <summary>
    /// When Parse sets this it returns before applying the table, so the other properties still
    /// hold their defaults. Check it before using them.
    /// </summary>
    public string? Error { get; internal set; }

    /// <summary>The help, written from the option table.</summary>
    public static string Usage => HelpText.Write(Table);
}
