using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Soak;

/// <summary>
/// Random play over every scene of the build order: taps, drags, touches, keys, axes, focus loss and window
/// sizes through the real input path, for simulated minutes in all. Nothing may log an error (a component that
/// throws is logged as one), and the settings file must stay valid and true to the game's values throughout.
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const int Seconds = 120;

    private readonly ITestOutputHelper output;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "outbreak-monkey-" + Guid.NewGuid().ToString("N"));

    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Every scene of the content's build order (scene, seed), and the level scene twice more.</summary>
    public static TheoryData<int, int> Starts
    {
        get
        {
            var scenes = ContentLoader.Open(Repository.Content).Scenes;
            var data = new TheoryData<int, int>();
            for (var i = 0; i < scenes.Count; i++) data.Add(i, 11 + i);
            // the level is where most of the game is, and the monkey soon leaves it
            var level = scenes.ToList().FindIndex(sc => sc.Name == "level");
            data.Add(level, 25);
            data.Add(level, 35);
            return data;
        }
    }

    // the lines the game writes, at error level, when an ads SDK answers a load or a show with an error
    private static readonly string[] AdvertFailures =
    {
        "[error] interstitial ad1 failed to load an ad with error : Code: ",
        "[error] Interstitial failed with error : Code: ",
        "[error] Rewarded ad failed to load an ad with error : Code: ",
        "[error] Rewarded failed  with error : Code: ",
        "[error] app open ad failed to load an ad with error : Code: ",
        "[error] App open ad failed to open full screen content with error : Code: ",
    };

    /// <summary>
    /// An advert the SDK refused is its answer, not a fault of the program: the monkey refuses consent (no SDK
    /// starts, so every load is refused) and comes back to the window (an app-open advert is shown, and an
    /// interstitial asked for while it is up is refused).
    /// </summary>
    internal static bool IsAdvertFailure(string line) => AdvertFailures.Any(p => line.StartsWith(p, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Starts))]
    public void Monkey_PlaysEveryScene_WithoutAnErrorLogged_AndTheSettingsFileStaysValid(int scene, int seed)
    {
        Directory.CreateDirectory(dataDir);
        using var log = Log.Capture();
        using var run = new MonkeySoak(dataDir, seed);

        run.Play(scene, Seconds * 60);

        output.WriteLine($"scene {scene}, seed {seed}: {run.Counts}; {run.Restarts} restarts; scenes {string.Join(" ", run.ScenesSeen.Order())}");
        var errors = log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal) && !IsAdvertFailure(l)).ToList();
        Assert.True(errors.Count == 0, $"scene {scene}, seed {seed} ({run.Counts}, {run.Restarts} restarts):{Environment.NewLine}{string.Join(Environment.NewLine, errors.Take(5))}");
        Assert.Contains(scene, run.ScenesSeen);
        // the monkey did reach the game: a tap on a shown widget at least every few seconds
        Assert.True(run.Counts.WidgetTaps > Seconds / 5, run.Counts.ToString());
    }
}
