/*
 * Splits a command line in one pass: Parse writes the flags it knows into the options object and
 * collects the rest for the caller. PositiveInt and TrySize check values and answer false on bad
 * input, which Parse turns into a message. The first error ends the pass with earlier flags
 * already applied, so the caller must check Error before using the options. When a flag is
 * repeated, the last one wins.
 */
using System.Globalization;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The window's own flags: --gallery, --screenshot FILE, --screenshot-after N, --frames N, --frame-stats,
/// --no-audio, --windowed WxH, --fullscreen, --data-dir DIR, --seed N. Everything else is left for the caller.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>Reads the window flags into <paramref name="options"/>; returns the other arguments in order, or an error.</summary>
    public static (List<string> Others, string? Error) Parse(IReadOnlyList<string> args, DesktopOptions options)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the flag and moves i onto it, so the loop's own i++ steps
            // past it: for --seed 7 at index 0, i becomes 1 and the next round reads index 2. At
            // the end of the list it returns null, which the checks below reject.
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--gallery": options.Gallery = true; break;
                case "--no-audio": options.NoAudio = true; break;
                case "--fullscreen": options.Fullscreen = true; break;
                case "--frame-stats": options.PrintFrameStats = true; break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) return (rest, "--screenshot needs a file name");
                    break;
                case "--screenshot-after":
                    if (!PositiveInt(Value(), out var after)) return (rest, "--screenshot-after needs a number of frames");
                    options.ScreenshotAfterFrames = after;
                    break;
                case "--frames":
                    if (!PositiveInt(Value(), out var frames)) return (rest, "--frames needs a number of frames");
                    options.MaxFrames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return (rest, "--seed needs a whole number");
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    options.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDirectory)) return (rest, "--data-dir needs a folder");
                    // The folder is stored here and also handed on with its flag, so the caller's
                    // own parsing sees both.
                    rest.Add(a);
                    rest.Add(options.DataDirectory);
                    break;
                case "--windowed":
                    if (!TrySize(Value(), out var w, out var h)) return (rest, "--windowed needs a size such as 1280x720");
                    options.Width = w;
                    options.Height = h;
                    // Order decides: --fullscreen after --windowed ends in full screen, before it
                    // in a window of the given size.
                    options.Fullscreen = false;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        return (rest, null);
    }

    /// <summary>
    /// A missing value arrives as null and fails just like malformed text, zero or a negative
    /// number.
    /// </summary>
    private static bool PositiveInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    internal static bool TrySize(string? text, out int width, out int height)
    {
        // 1280x720 splits at index 4. x > 0 refuses text with no separator (-1) or no width (0),
        // and an empty height fails to parse. The sizes count only when the result is true:
        // 100x720 returns false with width already set to 100.
        width = height = 0;
        if (text is null) return false;
        var x = text.IndexOfAny(new[] { 'x', 'X' });
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 200 and <= 4320;
    }
}
