using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Kit.Ads;

namespace Outbreak.Bench;

/// <summary>
/// A long monkey run (<c>bench -- soak [MINUTES] [SEED]</c>, 60 simulated minutes by default): the game booted as
/// the program boots it, with its settings in a real file, played from start-up by a seeded monkey through the
/// scripted input back-end at fixed 1/60 s frames. The monkey leaves the menu's quit button alone, so a session is
/// long; if it quits all the same (keys reach the button too), the game is started again on the same file. Prints
/// managed memory once a minute (after a full collection), then the memory after warm-up and at the end, the errors
/// logged (adverts the SDK refused counted apart), and how often the settings file was found valid.
/// </summary>
public static class SoakBenchmark
{
    private const float Frame = 1f / 60f;
    private const int FramesAMinute = 3600;

    private static readonly string[] AdvertFailures =
    {
        "interstitial ad1 failed to load an ad with error : Code: ",
        "Interstitial failed with error : Code: ",
        "Rewarded ad failed to load an ad with error : Code: ",
        "Rewarded failed  with error : Code: ",
        "app open ad failed to load an ad with error : Code: ",
        "App open ad failed to open full screen content with error : Code: ",
    };

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 60;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 7;
        Log.EchoToStandardError = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "outbreak-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        var settingsPath = Path.Combine(dataDir, "settings.json");
        int errors = 0, refusals = 0, checks = 0, invalid = 0, restarts = 0;
        var firstErrors = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            if (AdvertFailures.Any(p => message.StartsWith(p, StringComparison.Ordinal))) { refusals++; return; }
            errors++;
            if (firstErrors.Count < 5) firstErrors.Add(message);
        }
        Log.LineWritten += OnLine;
        var wall = Stopwatch.StartNew();
        var scenes = new SortedSet<int>();
        long warm = 0, end = 0;
        var samples = new List<long>();
        var counts = new MonkeyCounts();
        var (runtime, monkey) = Boot(settingsPath, seed, counts);
        try
        {
            runtime.Scenes.LoadNow(0);
            for (var frame = 1; frame <= minutes * FramesAMinute; frame++)
            {
                if (runtime.QuitRequested)
                {
                    restarts++;
                    runtime.Dispose();
                    (runtime, monkey) = Boot(settingsPath, seed + restarts, counts);
                    runtime.Scenes.LoadNow(0);
                }
                monkey.Act();
                runtime.Step(Frame);
                scenes.Add(runtime.Scenes.ActiveScene.BuildIndex);
                if (frame % 60 == 0)
                {
                    checks++;
                    if (SettingsFault(settingsPath, runtime.Settings) is { } fault)
                    {
                        invalid++;
                        if (invalid <= 3) Console.WriteLine($"soak: settings file not valid at {frame / 60} s: {fault}");
                    }
                }
                if (frame % FramesAMinute == 0)
                {
                    var bytes = GC.GetTotalMemory(forceFullCollection: true);
                    if (frame == FramesAMinute) warm = bytes;
                    else samples.Add(bytes);
                    end = bytes;
                    Console.WriteLine($"soak: minute {frame / FramesAMinute,3}: managed {bytes / 1024.0 / 1024.0:F1} MB, scene {runtime.Scenes.ActiveScene.BuildIndex}, {errors} errors, {restarts} restarts");
                }
            }
        }
        finally
        {
            runtime.Dispose();
            Log.LineWritten -= OnLine;
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
        Console.WriteLine($"soak: {minutes} simulated minutes in {wall.Elapsed.TotalSeconds:F0} s, seed {seed}: {counts}");
        Console.WriteLine($"soak: scenes visited {string.Join(" ", scenes)}, {restarts} restarts after the monkey quit");
        Console.WriteLine($"soak: managed memory after the first minute {Mb(warm)}, at the end {Mb(end)} ({(end - warm) / 1024.0:+0;-0} KB)");
        if (samples.Count >= 2)
        {
            // the state at the sample differs (a scene, a restart under way), so compare the halves' highs: a leak raises the later one
            var half = samples.Count / 2;
            Console.WriteLine($"soak: managed memory after warm-up {Mb(samples.Min())} to {Mb(samples.Max())}; highest in the first half {Mb(samples.Take(half).Max())}, in the second half {Mb(samples.Skip(half).Max())}");
        }
        Console.WriteLine($"soak: {errors} errors logged ({refusals} adverts refused by the SDK counted apart); settings file valid at {checks - invalid} of {checks} checks");
        foreach (var e in firstErrors) Console.WriteLine("soak: error: " + e);
        return errors == 0 && invalid == 0 ? 0 : 1;
    }

    private static string Mb(long bytes) => $"{bytes / 1024.0 / 1024.0:F1} MB";

    private static (GameRuntime, MonkeyInput) Boot(string settingsPath, int seed, MonkeyCounts counts)
    {
        // a new start of the program: the game's class-wide state starts afresh, as in a new process
        ResetClassWideState();
        var backend = new ScriptedInputBackend(1280, 720);
        var runtime = GameBoot.CreateRuntime(new BootOptions
        {
            Settings = new SettingsStore(settingsPath),
            Input = backend,
            Seed = seed,
            NoAudio = true,
            Ads = new AdKitOptions { LoadSeconds = 0f, InitializationSeconds = 0f, ConsentUpdateSeconds = 0f },
        });
        if (!GameBoot.OpenContent(runtime, GameBoot.DefaultContentDir())) throw new InvalidOperationException("soak: the content does not open");
        // one long session shows memory over time: the monkey leaves the menu's quit button alone
        return (runtime, new MonkeyInput(runtime, backend, seed, counts) { Spare = o => o.Name == "QuitBtn" });
    }

    private static void ResetClassWideState()
    {
        if (IAdService.Current is { } ads) IAdService.Unregister(ads);
        // the same resets the game's tests make between runs
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            var reset = type.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            reset?.Invoke(null, null);
        }
    }

    /// <summary>Null when the file holds valid data that reads back as the game's values, else what is wrong.</summary>
    private static string? SettingsFault(string path, SettingsStore live)
    {
        if (!File.Exists(path)) return null;
        if (File.Exists(path + ".tmp")) return "a temporary file is left behind";
        try
        {
            using var _ = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        var reread = new SettingsStore(path);
        if (reread.Problem is not null) return reread.Problem;
        if (SettingsStore.DamagedCopies(path).Count > 0) return "a damaged copy was set aside";
        var a = live.Integers.OrderBy(p => p.Key, StringComparer.Ordinal);
        var b = reread.Integers.OrderBy(p => p.Key, StringComparer.Ordinal);
        return a.SequenceEqual(b) ? null : "its integers differ from the game's";
    }
}
