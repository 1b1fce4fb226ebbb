using Outbreak.Desktop.Host;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>The font lookup of each system, on a fake folder tree laid out as that system keeps its fonts.</summary>
public sealed class FontLookupTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("outbreak-fonts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Put(string relative)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [0, 1, 0, 0]);
        return file;
    }

    private FontPlaces Places(FontSystem system, string? fontConfig = null) => new()
    {
        System = system,
        Root = root,
        ProgramFolder = Path.Combine(root, "game"),
        WindowsFolder = Path.Combine(root, "Windows"),
        Home = Path.Combine(root, "home"),
        FontConfig = () => fontConfig is null ? null : Path.Combine(root, fontConfig),
    };

    public static TheoryData<FontSystem, string[], string?, string> Trees => new()
    {
        // Windows: Segoe UI Bold before Arial Bold; collections and regular weights are passed over
        { FontSystem.Windows, ["Windows/Fonts/arialbd.ttf", "Windows/Fonts/segoeuib.ttf", "Windows/Fonts/arial.ttf"], null, "Windows/Fonts/segoeuib.ttf" },
        { FontSystem.Windows, ["Windows/Fonts/arial.ttf", "Windows/Fonts/arialbd.ttf", "Windows/Fonts/msgothic.ttc"], null, "Windows/Fonts/arialbd.ttf" },
        // macOS: the system's supplemental folder before the library's and the user's; Helvetica (.ttc) never
        { FontSystem.MacOS, ["Library/Fonts/Arial Bold.ttf", "System/Library/Fonts/Supplemental/Arial Bold.ttf", "System/Library/Fonts/Helvetica.ttc"], null, "System/Library/Fonts/Supplemental/Arial Bold.ttf" },
        { FontSystem.MacOS, ["home/Library/Fonts/Verdana Bold.ttf", "System/Library/Fonts/Helvetica.ttc"], null, "home/Library/Fonts/Verdana Bold.ttf" },
        // Linux: fontconfig's answer first, then the usual folders (when fontconfig is missing or names a collection)
        { FontSystem.Linux, ["usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "usr/share/fonts/opentype/cantarell/Cantarell-Bold.otf"], "usr/share/fonts/opentype/cantarell/Cantarell-Bold.otf", "usr/share/fonts/opentype/cantarell/Cantarell-Bold.otf" },
        { FontSystem.Linux, ["usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "usr/share/fonts/noto/NotoSansCJK-Bold.ttc"], "usr/share/fonts/noto/NotoSansCJK-Bold.ttc", "usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf" },
        { FontSystem.Linux, ["home/.local/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"], null, "home/.local/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" },
        // the font a release carries beside the program comes before the system's, on every system
        { FontSystem.Windows, ["game/fonts/DejaVuSans-Bold.ttf", "Windows/Fonts/segoeuib.ttf"], null, "game/fonts/DejaVuSans-Bold.ttf" },
        { FontSystem.MacOS, ["game/fonts/DejaVuSans-Bold.ttf", "System/Library/Fonts/Supplemental/Arial Bold.ttf"], null, "game/fonts/DejaVuSans-Bold.ttf" },
        { FontSystem.Linux, ["game/fonts/DejaVuSans-Bold.ttf", "usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"], "usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "game/fonts/DejaVuSans-Bold.ttf" },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Picks_the_expected_file_of_each_system(FontSystem system, string[] files, string? fontConfig, string expected)
    {
        foreach (var f in files) Put(f);
        var first = FontLookup.Candidates(Places(system, fontConfig)).First();
        Assert.Equal(Path.Combine(root, expected), first.File);
    }

    [Theory]
    [InlineData(FontSystem.Windows)]
    [InlineData(FontSystem.MacOS)]
    [InlineData(FontSystem.Linux)]
    public void Finds_nothing_in_another_systems_folders(FontSystem system)
    {
        // each system's fonts where the other systems keep theirs: none of them is this system's
        if (system != FontSystem.Windows) Put("Windows/Fonts/arialbd.ttf");
        if (system != FontSystem.MacOS) Put("System/Library/Fonts/Supplemental/Arial Bold.ttf");
        if (system != FontSystem.Linux) Put("usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        Assert.Empty(FontLookup.Candidates(Places(system)));
    }
}
