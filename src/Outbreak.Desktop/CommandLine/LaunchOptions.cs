using System.Globalization;

namespace Outbreak.Desktop.CommandLine;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws; a bad argument is an <see cref="Error"/>.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool NoAudio { get; private set; }
    public bool NoAds { get; private set; }
    public bool Headless { get; private set; }
    public string? Scenario { get; private set; }
    public bool CheckContent { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public bool SeedGiven { get; private set; }
    public string? Screenshot { get; private set; }
    public int ScreenshotFrames { get; private set; } = 30;
    public float FrameTime { get; private set; } = 1f / 60f;
    public int? Frames { get; private set; }
    public bool Gallery { get; private set; }
    public bool FrameStats { get; private set; }
    public string? StartScene { get; private set; }
    public bool ResetConsent { get; private set; }
    public bool AdsFail { get; private set; }
    public float? AdsLoadSeconds { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public string? Error { get; private set; }

    public const string Usage = """
        Usage: outbreak-express [options]

        Play:
          --windowed WxH       open a window of that size (default 1280x720, or the last size used)
          --fullscreen         start in full screen (F11 or Alt+Enter toggles)
          --no-audio           run silent
          --no-ads             show no test adverts
          --reset-consent      forget the advert consent answer and ask again
          --ads-fail           make every test advert fail to load (to see the fallbacks)
          --ads-load-seconds S how long a test advert takes to load (default 0.5)
          --data-dir DIR       keep settings, log and screenshots in DIR
          --seed N             seed of the game's randomness (default: different every run)
          --gallery            show every model, pose, effect and widget instead of the game
          --scene NAME|N       start at that scene instead of the start-up scene

        Automation:
          --headless           run the game loop with no window and no sound
          --scenario FILE      run a scenario script (with --headless, or in the window)
          --dt SECONDS         fixed frame time of headless runs and scenarios (default 1/60)
          --frames N           stop after N frames
          --screenshot FILE    save a screenshot after the first frames (--screenshot-frames N, default 30), then quit
          --frame-stats        print mean frame, simulation and drawing times when the window closes
          --check-content      load every scene and template, print every error, exit 1 if any
          --content-dir DIR    use the scenes, templates and models in DIR

          --version            print the version
          --help               print this help
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-audio": o.NoAudio = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--reset-consent": o.ResetConsent = true; break;
                case "--ads-fail": o.AdsFail = true; break;
                case "--ads-load-seconds":
                    if (Next() is { } ls)
                    {
                        if (float.TryParse(ls, NumberStyles.Float, CultureInfo.InvariantCulture, out var l) && l >= 0f && l <= 60f) o.AdsLoadSeconds = l;
                        else o.Error = $"--ads-load-seconds takes seconds between 0 and 60, not '{ls}'";
                    }
                    break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--content-dir": o.ContentDir = Next(); break;
                case "--scenario": o.Scenario = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.StartScene = Next(); break;
                case "--windowed":
                    if (Next() is { } size) o.ParseSize(size);
                    break;
                case "--seed":
                    if (Next() is { } seed)
                    {
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) { o.Seed = s; o.SeedGiven = true; }
                        else o.Error = $"--seed takes a whole number, not '{seed}'";
                    }
                    break;
                case "--frames":
                    if (Next() is { } frames) o.Frames = o.Positive(frames, a);
                    break;
                case "--screenshot-frames":
                    if (Next() is { } sf) o.ScreenshotFrames = o.Positive(sf, a) ?? 30;
                    break;
                case "--dt":
                    if (Next() is { } dt)
                    {
                        if (float.TryParse(dt, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0f && d <= 0.1f) o.FrameTime = d;
                        else o.Error = $"--dt takes seconds between 0 and 0.1, not '{dt}'";
                    }
                    break;
                default:
                    o.Error = $"unknown option '{a}' (see --help)";
                    break;
            }
        }
        return o;
    }

    private int? Positive(string text, string option)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        Error = $"{option} takes a positive whole number, not '{text}'";
        return null;
    }

    private void ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
        {
            Width = w;
            Height = h;
        }
        else
        {
            Error = $"--windowed takes WIDTHxHEIGHT such as 1280x720, not '{text}'";
        }
    }
}
