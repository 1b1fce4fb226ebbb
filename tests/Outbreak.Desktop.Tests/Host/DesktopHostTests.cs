/*
 * Tests DesktopHost with a real window and without one. The gallery test runs the host twice
 * through RunGallery, each run ending in a screenshot, and compares the two images that Pixels
 * decodes. The other tests call SaveScreen and DisplayProblem directly and need no window.
 */
using Outbreak.Desktop.Host;
using Outbreak.Engine.Core;
using Outbreak.Testing.Screens;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Host;

/// <summary>
/// Tests of one xUnit collection do not run at the same time and share its fixture, here the
/// virtual screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(VirtualScreen screen)
{
    /// <summary>
    /// The process id keeps test runs going on at the same time from overwriting each other's
    /// images.
    /// </summary>
    private static string Shot(string name) => Path.Combine(Path.GetTempPath(), $"outbreak-test-{Environment.ProcessId}-{name}.png");

    /// <summary>
    /// Returns the host's exit code. The fixed frame time ties the picture to the frame number:
    /// frame 30 is half a second into the gallery on any machine.
    /// </summary>
    private int RunGallery(string path, int frames)
    {
        Assert.NotNull(screen.Display);
        return DesktopHost.Run(new DesktopOptions
        {
            Gallery = true,
            NoAudio = true,
            Width = 640,
            Height = 360,
            ScreenshotPath = path,
            ScreenshotAfterFrames = frames,
            FixedFrameTime = 1f / 60f,
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
        });
    }

    private static Color[] Pixels(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(640, image.Width);
            var colors = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                // Stores the image row by row, so the pixel at x 3, y 2 lands at 2 * 640 + 3 =
                // 1283.
                for (var x = 0; x < image.Width; x++) colors[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return colors;
        }
        finally
        {
            // Raylib keeps the image in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Gallery_IsDrawn_AndMovesFromOneSecondToTheNext()
    {
        var first = Shot("gallery-30");
        var second = Shot("gallery-90");
        // Drops earlier log lines, so the "audio is off" found below comes from this run.
        Log.ClearRecent();
        Assert.Equal(0, RunGallery(first, 30));
        Assert.Contains(Log.Recent, l => l.Contains("audio is off", StringComparison.Ordinal));
        Assert.Equal(0, RunGallery(second, 90));

        var a = Pixels(first);
        var b = Pixels(second);
        var distinct = new HashSet<uint>();
        // Packs red, green and blue into one number so that the set counts colours; alpha is left
        // out.
        foreach (var c in a) distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
        Assert.True(distinct.Count > 500, $"the gallery looks flat: {distinct.Count} colours");

        var changed = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Adds up the differences of the three channels: 8 in each makes 24 and is ignored, 9,
            // 8 and 8 make 25 and count as a change.
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > 24) changed++;
        }
        // At 640 x 360 there are 230400 pixels, so more than 4608 must have changed.
        Assert.True(changed > a.Length / 50, $"only {changed} pixels changed in a second of the gallery");
        File.Delete(first);
        File.Delete(second);
    }

    [Fact]
    public void Screenshot_IntoAFolderThatCannotBeMade_IsLoggedInOneLine_AndPlayGoesOn()
    {
        var dir = Directory.CreateTempSubdirectory("outbreak-shot-").FullName;
        try
        {
            var file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "");
            using var log = Log.Capture();

            // the window is not needed: the folder is refused before anything is read from the screen
            var saved = DesktopHost.SaveScreen(Path.Combine(file, "screenshots", "shot.png"));

            Assert.False(saved);
            Assert.Single(log.Lines, l => l.Contains("[error]") && l.Contains("screenshot not saved"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The third value is what the probe of the X display answers. Only a definite false is a
    /// problem, null is not, and a named Wayland display is enough even when X does not open. Empty
    /// names count as missing.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(":0", null, null, false)]
    [InlineData(":9", null, false, true)]
    [InlineData(":9", "wayland-0", false, false)]
    [InlineData(null, "wayland-0", false, false)]
    public void DisplayProblem_IsReported_WithoutADisplayThatAnswers(string? x, string? wayland, bool? opens, bool problem) =>
        Assert.Equal(problem, DesktopHost.DisplayProblem(x, wayland, _ => opens) is not null);
}
