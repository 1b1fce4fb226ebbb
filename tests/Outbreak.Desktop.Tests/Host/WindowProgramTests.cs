/*
 * Starts the program as a separate process for each test and judges it from outside, by its exit
 * code, its output and the screenshots it saves. Run supplies the common arguments and the
 * display, and each test adds its own. Colours reads a screenshot back and reduces it to two
 * numbers that tell a drawn screen from a flat one. The tests belong to the window collection, so
 * they share its screen and don't run in parallel with others.
 */
using Outbreak.Game.Boot;
using Outbreak.Testing;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>The real program in a window on the virtual screen: the game's own content drawn, scenarios played in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowProgramTests(VirtualScreen screen) : IDisposable
{
    /// <summary>
    /// Each test gets a new directory, since xUnit builds the class anew for every test; settings,
    /// screenshots and scripts all stay inside it and go with it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        // Fails here when no screen came up, before a process is started that could not open its
        // window.
        Assert.NotNull(screen.Display);
        var all = new List<string> { "--no-audio", "--windowed", "1280x720", "--data-dir", Path.Combine(dir, "data") };
        all.AddRange(args);
        return ProgramProcess.Run(all, new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
    }

    /// <summary>How many distinct colours the picture has, and the share of its most common one.</summary>
    private static (int Distinct, double TopShare) Colours(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            // The size check also guards the share below: with even sides, stepping by two reads
            // exactly 640 x 360 = 230400 pixels, the number the top count is divided by.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var counts = new Dictionary<uint, int>();
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one number and leaves alpha out, so pixels
                    // that differ only in alpha count as one colour.
                    var key = (uint)(c.R << 16 | c.G << 8 | c.B);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
            return (counts.Count, counts.Values.Max() / (double)(image.Width / 2 * (image.Height / 2)));
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when an assertion or a read throws.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Program_DrawsTheGamesFirstScreens_OnItsOwnContent()
    {
        var shot = Path.Combine(dir, "start.png");

        var (code, _, err) = Run("--screenshot", shot, "--screenshot-frames", "60");

        // The program's error text is the failure message, which shows why it stopped.
        Assert.True(code == 0, err);
        var (distinct, top) = Colours(shot);
        // widgets and text on the screen, not a cleared window
        Assert.True(distinct > 40 && top < 0.97, $"the first screen looks flat: {distinct} colours, {top:P0} of one");
    }

    [WindowFact]
    public void FrameStats_ReportTheWholeFrame_WithItsSwap_AndWhatWasDrawn()
    {
        var (code, _, err) = Run("--no-ads", "--scene", "0mainMenu", "--frames", "40", "--frame-stats");

        Assert.True(code == 0, err);
        var m = System.Text.RegularExpressions.Regex.Match(err,
            @"mean frame ([\d.]+) ms \(median ([\d.]+)\), simulation ([\d.]+) ms, drawing ([\d.]+) ms, buffer swap ([\d.]+) ms.*?(\d+) triangles, (\d+) instances, (\d+) draw calls");
        // The groups are, in order, mean, median, simulation, drawing, swap, triangles, instances
        // and draw calls. The dot does not match a line break, so the whole report must stand on
        // one line.
        Assert.True(m.Success, err);
        // Read with a point as the decimal sign whatever the machine's culture. The check after it
        // allows 5 % for rounding: parts of 2, 10 and 4 ms need a mean of at least 15.2.
        double N(int g) => double.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        // the whole frame holds its parts, the swap among them
        Assert.True(N(1) >= 0.95 * (N(3) + N(4) + N(5)), m.Value);
        Expect.Above(N(2), 0);
        Assert.True(N(6) > 100 && N(7) > 10 && N(8) >= 1, m.Value);
    }

    [WindowFact]
    public void UnknownStartScene_InTheWindow_SaysWhichScenesThereAre_WithExitCode2()
    {
        var (code, _, err) = Run("--scene", "99", "--frames", "5");

        Assert.Equal(2, code);
        // besides the one line that audio is off (--no-audio)
        var line = Assert.Single(err.Trim().Split('\n'), l => !l.StartsWith("audio is off", StringComparison.Ordinal));
        Assert.Contains("the scenes are 0 startup", line);
    }

    [WindowFact]
    public void Scenario_PlaysInTheWindow_ClicksWidgets_AndSavesScreenshots()
    {
        var menu = Path.Combine(dir, "menu.png");
        var levels = Path.Combine(dir, "levels.png");
        var script = Path.Combine(dir, "window.scn");
        // The click must lead from scene 1 to scene 2 before the second picture is taken. The
        // paths are quoted in the script, so a space in the temporary directory does not split
        // them.
        File.WriteAllText(script, $"""
            prefs ConsentPlatform.status=1 Level=1 currentLevel=1
            load 1
            frames 10
            screenshot "{menu}"
            click PlayBtn
            expect scene == 2
            frames 10
            screenshot "{levels}"
            """);

        var (code, output, err) = Run("--scenario", script);

        Assert.True(code == 0, output + err);
        Assert.Contains("1 passed, 0 failed", output);
        var a = Colours(menu);
        var b = Colours(levels);
        Assert.True(a.Distinct > 40 && a.TopShare < 0.97, $"the menu looks flat: {a.Distinct} colours");
        Assert.True(b.Distinct > 40 && b.TopShare < 0.97, $"level selection looks flat: {b.Distinct} colours");
        // Two colourful pictures could still be the same screen, so the files must differ as well.
        Assert.NotEqual(File.ReadAllBytes(menu), File.ReadAllBytes(levels));
    }

    [WindowFact]
    public void Scenario_AnAdvertHoldsTheWindowsInput_AndEscapeClosesIt_AsHeadless()
    {
        // Found relative to the content directory, so the scenario file must stay in
        // tests/scenarios beside it.
        var script = Path.Combine(GameBoot.DefaultContentDir(), "..", "tests", "scenarios", "ads-close-escape.scn");

        var (code, output, err) = Run("--scenario", script);

        Assert.True(code == 0, output + err);
        Assert.Contains("8 passed, 0 failed", output);
    }
}
