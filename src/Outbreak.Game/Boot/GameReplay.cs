using System.Globalization;
using System.Reflection;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Replay;
using Outbreak.Engine.Storage;
using Outbreak.Game.State;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Boot;

/// <summary>The game's side of recordings: its counters in the state digest, and the start-up switches a replay must repeat.</summary>
public static class GameReplay
{
    private static readonly FieldInfo[] CounterFields = typeof(GameManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool) || f.FieldType == typeof(System.Numerics.Vector3))
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The digest of the runtime's state with the run-wide game counters (kills, speed, chances, …).</summary>
    public static string Digest(GameRuntime runtime) => StateDigest.Compute(runtime, Counters());

    /// <summary>The digest a kept level run ends in: the objects that survive loads (made before the level) left out.</summary>
    public static string LevelDigest(GameRuntime runtime) => StateDigest.Compute(runtime, Counters(), survivors: false);

    /// <summary>The digest of the kind <paramref name="file"/> was recorded with.</summary>
    public static string DigestFor(ReplayFile file, GameRuntime runtime) => file.Start is null ? Digest(runtime) : LevelDigest(runtime);

    /// <summary>The game's part of a level run's start.</summary>
    public static IReplayState StartState { get; } = new Replays.LevelStartState();

    /// <summary>
    /// A header for a run cut at the start of scene <paramref name="scene"/> of the session <paramref name="session"/>
    /// records. Its input is the one the game got, so the replay serves no adverts (one in the run held the input,
    /// and that is in the recorded input already).
    /// </summary>
    public static ReplayHeader CutHeader(ReplayHeader session, int scene)
    {
        var switches = new Dictionary<string, string>(session.Switches, StringComparer.Ordinal)
        {
            ["noAds"] = "1",
        };
        return new ReplayHeader
        {
            ProgramVersion = session.ProgramVersion,
            ContentDigest = session.ContentDigest,
            Seed = session.Seed,
            StartScene = scene.ToString(CultureInfo.InvariantCulture),
            Switches = switches,
        };
    }

    private static IEnumerable<KeyValuePair<string, string>> Counters()
    {
        var g = GameManager.Instance;
        foreach (var f in CounterFields)
        {
            var text = f.GetValue(g) switch
            {
                float v => BitConverter.SingleToInt32Bits(v).ToString(CultureInfo.InvariantCulture),
                System.Numerics.Vector3 v => string.Join(",", BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)),
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? string.Empty,
            };
            yield return new(f.Name, text);
        }
    }

    /// <summary>The switches of <paramref name="boot"/> that change what the game does, for a replay header.</summary>
    public static Dictionary<string, string> Switches(BootOptions boot) => new(StringComparer.Ordinal)
    {
        ["noAds"] = boot.NoAds ? "1" : "0",
        ["adsFail"] = boot.Ads.FailLoads ? "1" : "0",
        ["adsFailSecond"] = boot.Ads.FailSecondLoads ? "1" : "0",
        ["adsLoadSeconds"] = boot.Ads.LoadSeconds.ToString("R", CultureInfo.InvariantCulture),
        ["adsInitSeconds"] = boot.Ads.InitializationSeconds.ToString("R", CultureInfo.InvariantCulture),
        ["consentSeconds"] = boot.Ads.ConsentUpdateSeconds.ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>Boot options that start the game as the recorded run started, on the header's settings, reading <paramref name="input"/>.</summary>
    public static BootOptions BootFor(ReplayHeader header, string contentDir, IInputBackend input) => new()
    {
        Settings = header.CreateSettings(),
        Seed = header.Seed,
        ContentDir = contentDir,
        NoAds = header.Switch("noAds") == "1",
        NoAudio = true,
        Input = input,
        Ads = new AdKitOptions
        {
            FailLoads = header.Switch("adsFail") == "1",
            FailSecondLoads = header.Switch("adsFailSecond") == "1",
            LoadSeconds = Seconds(header, "adsLoadSeconds", 0.5f),
            InitializationSeconds = Seconds(header, "adsInitSeconds", 0.25f),
            ConsentUpdateSeconds = Seconds(header, "consentSeconds", 0.1f),
        },
    };

    /// <summary>A header for a run of this program and content, taking the store's settings when the recording begins.</summary>
    public static ReplayHeader Header(string programVersion, string contentDir, BootOptions boot, string? startScene) => new()
    {
        ProgramVersion = programVersion,
        ContentDigest = ContentDigest.Of(contentDir),
        Seed = boot.Seed,
        StartScene = startScene,
        Switches = Switches(boot),
    };

    /// <summary>
    /// Why this file cannot be replayed here (one line), or null when it can. What the file says is printed
    /// escaped: a version or digest carrying escape codes or a line end cannot write on the terminal.
    /// </summary>
    public static string? Refusal(ReplayFile file, string programVersion, string contentDir, string path)
    {
        var shown = ReplayText.Escape(path, 200);
        if (file.Header.ProgramVersion != programVersion)
        {
            return $"{shown} was recorded by version {ReplayText.Escape(file.Header.ProgramVersion)}; this is version {programVersion}";
        }
        string content;
        try
        {
            content = ContentDigest.Of(contentDir);
        }
        catch (ContentDigestException e)
        {
            return e.Message;
        }
        if (file.Header.ContentDigest != content)
        {
            return $"{shown} was recorded with other content (digest {ReplayText.Escape(file.Header.ContentDigest)}; this content is {content})";
        }
        var scenes = Engine.Data.ContentLoader.SceneNames(contentDir);
        if (file.Header.StartScene is { } start && !HasScene(scenes, start))
        {
            return $"{shown} starts at scene '{ReplayText.Escape(start)}', which this game does not have";
        }
        foreach (var scene in file.ScenesLoaded)
        {
            if (!HasScene(scenes, scene)) return $"{shown} loads scene '{ReplayText.Escape(scene)}', which this game does not have";
        }
        return null;
    }

    private static bool HasScene(IReadOnlyList<string> scenes, string scene) =>
        int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index < scenes.Count : scenes.Contains(scene);

    /// <summary>
    /// Plays <paramref name="file"/> with no window on a fresh runtime of the game and returns the digest of the
    /// state it ends in. <paramref name="configure"/> may add to the runtime before the first frame.
    /// </summary>
    public static string PlayHeadless(ReplayFile file, string contentDir, Action<GameRuntime>? configure = null)
    {
        var player = new ReplayPlayer(file);
        using var runtime = GameBoot.CreateRuntime(BootFor(file.Header, contentDir, player));
        if (!GameBoot.OpenContent(runtime, contentDir)) throw new ReplayFormatException($"the content in {contentDir} cannot be opened (see the log)");
        Start(runtime, file);
        configure?.Invoke(runtime);
        player.Play(runtime);
        return DigestFor(file, runtime);
    }

    /// <summary>
    /// Sets a fresh runtime (made from the file's header, content open) where the recorded run stood before its
    /// first frame: a cut run's start (clock, random, input, the game's counters), then the start scene.
    /// </summary>
    public static void Start(GameRuntime runtime, ReplayFile file)
    {
        file.Start?.Restore(runtime, StartState);
        StartScene(runtime, file.Header.StartScene);
    }

    /// <summary>Loads the header's start scene before the first frame, as the recorded run did.</summary>
    public static void StartScene(GameRuntime runtime, string? scene)
    {
        if (scene is null) return;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) runtime.Scenes.LoadNow(index);
        else runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(scene));
    }

    private static float Seconds(ReplayHeader header, string name, float fallback) =>
        float.TryParse(header.Switch(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
