/*
 * Declares the command line as data, one entry per option, which ties together its section, name,
 * value name, description, value reader and the setter that stores the result. BuildCommand
 * registers every entry's option with the parser, Parse applies the entries to a new LaunchOptions
 * once the arguments have passed its checks, and HelpText prints the visible ones in table order.
 * A new option therefore needs an entry here and a property to receive its value. Defaults quoted
 * in the descriptions are plain text, so the 30 frames and the 1/60 s must be kept in step with
 * the property initializers by hand.
 */
using static Outbreak.Desktop.CommandLine.OptionEntry;

namespace Outbreak.Desktop.CommandLine;

public sealed partial class LaunchOptions
{
    /// <summary>
    /// Section names group the entries in the help, which starts a new group whenever the name
    /// changes from one entry to the next. Keep entries of one section together in the table. The
    /// names have no part in parsing, so moving an option to another section changes only where the
    /// help shows it.
    /// </summary>
    private const string Play = "Play";
    private const string Automation = "Automation";
    private const string Program = "";

    /// <summary>Every option, in the order of the help. Add new ones here.</summary>
    internal static readonly IReadOnlyList<OptionEntry> Table = new[]
    {
        Value(Play, "--windowed", "WxH", "open a window of that size (default 1280x720, or the last size used)", ValueReaders.WindowSize, (o, v) => (o.Width, o.Height) = v),
        Flag(Play, "--fullscreen", "start in full screen (F11 or Alt+Enter toggles)", o => o.Fullscreen = true),
        Flag(Play, "--no-audio", "run silent", o => o.NoAudio = true),
        Flag(Play, "--no-ads", "show no test adverts", o => o.NoAds = true),
        Flag(Play, "--reset-consent", "forget the advert consent answer and ask again", o => o.ResetConsent = true),
        Flag(Play, "--ads-fail", "make every test advert fail to load (to see the fallbacks)", o => o.AdsFail = true),
        Value(Play, "--ads-load-seconds", "S", "how long a test advert takes to load (default 0.5)", ValueReaders.Seconds(0f, 60f, zeroAllowed: true), (o, v) => o.AdsLoadSeconds = v),
        Value(Play, "--ads-interval", "S", "at most one full-screen test advert this often (default 90, 0: no cap)", ValueReaders.Seconds(0f, 3600f, zeroAllowed: true), (o, v) => o.AdsIntervalSeconds = v),
        Value(Play, "--data-dir", "DIR", "keep settings, log and screenshots in DIR", ValueReaders.Folder, (o, v) => o.DataDir = v),
        Value(Play, "--seed", "N", "seed of the game's randomness (default: different every run)", ValueReaders.WholeNumber, (o, v) => { o.Seed = v; o.SeedGiven = true; }),
        Flag(Play, "--gallery", "show every model, pose, effect and widget instead of the game", o => o.Gallery = true),
        Value(Play, "--scene", "NAME|N", "start at that scene instead of the start-up scene", ValueReaders.NotEmpty("a scene name or number"), (o, v) => o.StartScene = v),

        Flag(Automation, "--headless", "run the game loop with no window and no sound", o => o.Headless = true),
        Value(Automation, "--scenario", "FILE", "run a scenario script (with --headless, or in the window)", ValueReaders.NotEmpty("a file"), (o, v) => o.Scenario = v),
        Value(Automation, "--dt", "SECONDS", "fixed frame time of headless runs and scenarios (default 1/60)", ValueReaders.Seconds(0f, 0.1f, zeroAllowed: false), (o, v) => o.FrameTime = v),
        Value(Automation, "--frames", "N", "stop after N frames", ValueReaders.PositiveNumber, (o, v) => o.Frames = v),
        Value(Automation, "--screenshot", "FILE", "save a screenshot after the first frames (--screenshot-frames N, default 30), then quit", ValueReaders.WritableFile, (o, v) => o.Screenshot = v),
        Hide(Value(Automation, "--screenshot-frames", "N", "frames before the screenshot (default 30)", ValueReaders.PositiveNumber, (o, v) => o.ScreenshotFrames = v)),
        Hide(Flag(Automation, "--churn-progress", "rewrite the settings file every frame, as fast as it goes (kill tests)", o => o.ChurnProgress = true)),
        Flag(Automation, "--frame-stats", "print frame, simulation, drawing and swap times and what was drawn at exit (headless: the simulation's)", o => o.FrameStats = true),
        Value(Automation, "--record", "FILE", "record the run (time steps, input, seed) into FILE; prints the final state's digest", ValueReaders.WritableFile, (o, v) => o.Record = v),
        Value(Automation, "--replay", "FILE", "play a recorded run back (in the window, or with --headless); exit 1 if it ends elsewhere", ValueReaders.NotEmpty("a file"), (o, v) => o.Replay = v),
        Flag(Automation, "--check-content", "load every scene and template, print every error, exit 1 if any", o => o.CheckContent = true),
        Value(Automation, "--write-docs", "FILE", "write the reference of every component (docs/components.md) to FILE", ValueReaders.WritableFile, (o, v) => o.ComponentDocs = v),
        Value(Automation, "--content-dir", "DIR", "use the scenes, templates and models in DIR", ValueReaders.Folder, (o, v) => o.ContentDir = v),

        Flag(Program, "--version", "print the version", o => o.ShowVersion = true),
        Flag(Program, "--help", "print this help", o => o.ShowHelp = true, "-h"),
    };

    /// <summary>
    /// Marks an entry as left out of the help while it still works on the command line, since
    /// BuildCommand adds hidden options like the others. The help for --screenshot mentions
    /// --screenshot-frames in its own description, so that hidden option can still be found there.
    /// </summary>
    private static OptionEntry Hide(OptionEntry entry)
    {
        // This changes the entry's own option rather than a copy, and returning the same entry
        // lets the call wrap a declaration inside the table.
        entry.Option.Hidden = true;
        return entry;
    }
}
