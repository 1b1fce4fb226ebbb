using System.Diagnostics;

namespace Outbreak.Desktop.Host;

/// <summary>The systems whose font folders the lookup knows.</summary>
public enum FontSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where to look: the program's own folder and the system's font folders (real ones, or a test's fake tree).</summary>
internal sealed record FontPlaces
{
    public required FontSystem System { get; init; }

    /// <summary>The program's folder: a release archive carries its font in <c>fonts/</c> there.</summary>
    public required string ProgramFolder { get; init; }

    /// <summary>Windows' folder (%WINDIR%), whose <c>Fonts</c> holds the system fonts.</summary>
    public string? WindowsFolder { get; init; }

    /// <summary>The user's home folder (macOS ~/Library/Fonts, Linux ~/.local/share/fonts).</summary>
    public string? Home { get; init; }

    /// <summary>The file fontconfig names for sans-serif bold on Linux, or null when it answers nothing.</summary>
    public Func<string?>? FontConfig { get; init; }

    /// <summary>The folder names are taken as under this root (a test's fake tree); "/" on a real system.</summary>
    public string Root { get; init; } = "/";

    /// <summary>The places of the system this program runs on.</summary>
    public static FontPlaces Here() => new()
    {
        System = OperatingSystem.IsWindows() ? FontSystem.Windows : OperatingSystem.IsMacOS() ? FontSystem.MacOS : FontSystem.Linux,
        ProgramFolder = AppContext.BaseDirectory,
        WindowsFolder = Environment.GetFolderPath(Environment.SpecialFolder.Windows),
        Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        FontConfig = FontLookup.AskFontConfig,
    };
}

/// <summary>
/// Finds the file of the font the game's text is drawn in: the font the release archive carries beside the
/// program (the same look on every system), else the system's own sans-serif bold (Windows' font folder,
/// macOS's system and library font folders, fontconfig and the usual folders on Linux). Only TrueType and
/// OpenType files: the font loader reads no collections (.ttc).
/// </summary>
internal static class FontLookup
{
    /// <summary>The font a release archive carries in <c>fonts/</c> (DejaVu Sans Bold, from Debian's fonts-dejavu-core).</summary>
    public const string BundledFont = "DejaVuSans-Bold.ttf";

    private static readonly string[] WindowsFonts = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf", "DejaVuSans-Bold.ttf"];

    private static readonly string[] MacFolders = ["System/Library/Fonts/Supplemental", "System/Library/Fonts", "Library/Fonts"];
    private static readonly string[] MacFonts = ["Arial Bold.ttf", "Verdana Bold.ttf", "Tahoma Bold.ttf", "Trebuchet MS Bold.ttf"];

    private static readonly string[] LinuxFolders = ["usr/share/fonts", "usr/local/share/fonts"];
    private static readonly string[] LinuxFonts =
    [
        "truetype/dejavu/DejaVuSans-Bold.ttf", "dejavu/DejaVuSans-Bold.ttf", "TTF/DejaVuSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Bold.ttf", "liberation-sans/LiberationSans-Bold.ttf",
        "truetype/noto/NotoSans-Bold.ttf", "noto/NotoSans-Bold.ttf",
    ];

    /// <summary>Every font file found, best first, each with where it came from (for the log).</summary>
    public static IEnumerable<(string File, string Source)> Candidates(FontPlaces places)
    {
        var bundled = Path.Combine(places.ProgramFolder, "fonts", BundledFont);
        if (File.Exists(bundled)) yield return (bundled, "the program's own font");
        switch (places.System)
        {
            case FontSystem.Windows:
                if (string.IsNullOrEmpty(places.WindowsFolder)) break;
                foreach (var name in WindowsFonts)
                {
                    var file = Path.Combine(places.WindowsFolder, "Fonts", name);
                    if (File.Exists(file)) yield return (file, "Windows' font folder");
                }
                break;
            case FontSystem.MacOS:
                var folders = MacFolders.Select(f => Path.Combine(places.Root, f)).ToList();
                if (!string.IsNullOrEmpty(places.Home)) folders.Add(Path.Combine(places.Home, "Library", "Fonts"));
                foreach (var name in MacFonts)
                {
                    foreach (var folder in folders)
                    {
                        var file = Path.Combine(folder, name);
                        if (File.Exists(file)) yield return (file, "the macOS font folders");
                    }
                }
                break;
            default:
                if (places.FontConfig?.Invoke() is { } matched && IsLoadable(matched) && File.Exists(matched)) yield return (matched, "fontconfig");
                var roots = LinuxFolders.Select(f => Path.Combine(places.Root, f)).ToList();
                if (!string.IsNullOrEmpty(places.Home)) roots.Add(Path.Combine(places.Home, ".local", "share", "fonts"));
                foreach (var name in LinuxFonts)
                {
                    foreach (var root in roots)
                    {
                        var file = Path.Combine(root, name);
                        if (File.Exists(file)) yield return (file, "the system's font folders");
                    }
                }
                break;
        }
    }

    /// <summary>Where the lookup looks on <paramref name="places"/>' system, for the log line when nothing is found.</summary>
    public static string Searched(FontPlaces places) => places.System switch
    {
        FontSystem.Windows => $"{Path.Combine(places.ProgramFolder, "fonts")}, {Path.Combine(places.WindowsFolder ?? "%WINDIR%", "Fonts")}",
        FontSystem.MacOS => $"{Path.Combine(places.ProgramFolder, "fonts")}, /System/Library/Fonts, /Library/Fonts, ~/Library/Fonts",
        _ => $"{Path.Combine(places.ProgramFolder, "fonts")}, fontconfig (fc-match), /usr/share/fonts, ~/.local/share/fonts",
    };

    internal static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>fontconfig's file for sans-serif bold, or null without fontconfig.</summary>
    internal static string? AskFontConfig()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans-serif:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
