using System.Text.Json;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Soak;

/// <summary>
/// The game as the program starts it, on the real content, with its settings in a real file, played by a
/// seeded monkey through the scripted input back-end. When the monkey quits the game, it is started again on
/// the same file, as a player would.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int seed;

    public SoakRun(string dataDir, int seed)
    {
        this.seed = seed;
        SettingsPath = Path.Combine(dataDir, "settings.json");
        Boot();
    }

    public string SettingsPath { get; }

    public GameRuntime Runtime { get; private set; } = null!;

    public MonkeyInput Monkey { get; private set; } = null!;

    public MonkeyCounts Counts => Monkey.Counts;

    /// <summary>Times the monkey quit the game and it was started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>Build numbers of the scenes that were active at some frame.</summary>
    public HashSet<int> ScenesSeen { get; } = new();

    /// <summary>Starts in <paramref name="scene"/>, then plays <paramref name="frames"/> frames, checking the settings file every second.</summary>
    public void Play(int scene, int frames)
    {
        if (Runtime.Scenes.BuildOrder[scene].Name == "level")
        {
            // the level scene is reached through level selection, which says which level to play
            Runtime.Settings.SetInt(gameConstants.currentLevel, 1);
            Runtime.Settings.SetInt(gameConstants.Level, Math.Max(1, Runtime.Settings.GetInt(gameConstants.Level)));
        }
        Runtime.Scenes.LoadNow(scene);
        for (var i = 0; i < frames; i++)
        {
            if (Runtime.QuitRequested)
            {
                Restart();
                Runtime.Scenes.LoadNow(0);
            }
            Monkey.Act();
            Runtime.Step(Frame);
            ScenesSeen.Add(Runtime.Scenes.ActiveScene.BuildIndex);
            if (i % 60 == 59) AssertSettingsFileValid();
        }
        Monkey.ReleaseAll();
        Runtime.Step(Frame);
        AssertSettingsFileValid();
    }

    /// <summary>The file holds valid data, nothing is half-written or set aside, and it reads back as the game's values.</summary>
    public void AssertSettingsFileValid()
    {
        if (!File.Exists(SettingsPath)) return; // nothing stored yet
        Assert.False(File.Exists(SettingsPath + ".tmp"), "a temporary settings file was left behind");
        using (JsonDocument.Parse(File.ReadAllBytes(SettingsPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })) { }
        var reread = new SettingsStore(SettingsPath);
        Assert.Null(reread.Problem);
        Assert.Empty(SettingsStore.DamagedCopies(SettingsPath));
        var live = Runtime.Settings.Integers.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        Assert.Equal(live, reread.Integers.OrderBy(p => p.Key, StringComparer.Ordinal).ToList());
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }

    private void Restart()
    {
        Restarts++;
        Runtime.Dispose();
        Boot();
    }

    private void Boot()
    {
        Log.EchoToStandardError = false;
        var backend = new ScriptedInputBackend(1280, 720);
        Runtime = GameBoot.CreateRuntime(new BootOptions
        {
            Settings = new SettingsStore(SettingsPath),
            Input = backend,
            Seed = seed + Restarts,
            Ads = new AdKitOptions { LoadSeconds = 0f, InitializationSeconds = 0f, ConsentUpdateSeconds = 0f },
        });
        var library = ContentLoader.Open(Runtime, Repository.Content);
        Assert.False(library.Errors.Any, library.Errors.ToString());
        Monkey = new MonkeyInput(Runtime, backend, seed + 1000 * Restarts, Monkey?.Counts);
    }
}
