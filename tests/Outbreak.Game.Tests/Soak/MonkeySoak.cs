using System.Text.Json;
using Outbreak.Engine.Core;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Soak;

/// <summary>
/// A long play of the game on <see cref="Harness"/>, with its settings in a real file, by a seeded monkey through
/// the harness's scripted input. When the monkey quits the game, a new harness starts it again on the same file,
/// as a player would. Errors are logged, not thrown, so that the whole play runs and its log is read at the end.
/// </summary>
internal sealed class MonkeySoak : IDisposable
{
    private readonly int seed;

    public MonkeySoak(string dataDir, int seed)
    {
        this.seed = seed;
        SettingsPath = Path.Combine(dataDir, "settings.json");
        Boot();
    }

    public string SettingsPath { get; }

    public Harness Game { get; private set; } = null!;

    public GameRuntime Runtime => Game.Runtime;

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
            Runtime.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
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
            Game.Step();
            ScenesSeen.Add(Runtime.Scenes.ActiveScene.BuildIndex);
            if (i % 60 == 59) AssertSettingsFileValid();
        }
        Monkey.ReleaseAll();
        Game.Step();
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

    public void Dispose() => Game.Dispose();

    private void Restart()
    {
        Restarts++;
        Game.Dispose();
        Boot();
    }

    private void Boot()
    {
        Game = new Harness(settings: new SettingsStore(SettingsPath), seed: seed + Restarts, failFast: false);
        Monkey = new MonkeyInput(Runtime, Game.Input, seed + 1000 * Restarts, Monkey?.Counts);
    }
}
