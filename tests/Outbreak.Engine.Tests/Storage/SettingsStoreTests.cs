/*
 * Covers the ordinary life of a SettingsStore: values survive into a second store on the same
 * path, a damaged file is set aside, leftovers of broken writes are cleared, and a GameRuntime
 * writes changes when a frame ends. Setters change memory only; FlushIfDirty, Save or a runtime
 * step brings the values to disk. Each test therefore writes with one store and reads with a new
 * one, since the first would answer from memory.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-settings-").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_SurviveARestart_AndUnwrittenKeysReadZero()
    {
        var store = new SettingsStore(FilePath);
        // There is no settings file yet, which is an ordinary start: missing keys read as 0.
        Assert.Equal(0, store.GetInt("Level"));
        store.SetInt("Level", 4);
        store.SetInt("coinsCounter", -5);
        store.SetFloat("window.scale", 1.5f);
        store.SetString("privacy.url", "https://example.org/p");
        store.FlushIfDirty();

        var again = new SettingsStore(FilePath);
        Assert.Equal(4, again.GetInt("Level"));
        Assert.Equal(-5, again.GetInt("coinsCounter"));
        Assert.Equal(1.5f, again.GetFloat("window.scale"));
        Assert.Equal("https://example.org/p", again.GetString("privacy.url"));
        Assert.False(again.HasKey("never"));
    }

    /// <summary>
    /// The third case is valid JSON, but its root is an array and not an object, so it counts as
    /// damaged too.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Level\":4")]          // cut short
    [InlineData("\u0000\u0001garbage\u00ff")]
    [InlineData("[1,2,3]")]
    public void DamagedFile_IsKeptAside_AndReplacedByAnEmptyStoreWithOneWarning(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var store = new SettingsStore(FilePath);

        Assert.Equal(0, store.GetInt("Level"));
        // The copy must hold exactly the damaged text, so that whatever is left in it can still be
        // recovered.
        Assert.Equal(content, File.ReadAllText(Assert.Single(SettingsStore.DamagedCopies(FilePath))));
        Assert.Single(log.Lines, l => l.Contains("[warning]") && l.Contains("damaged"));

        // Setting the damaged file aside frees the path, so the empty store can save there as
        // usual.
        store.SetInt("Level", 2);
        store.FlushIfDirty();
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void InterruptedWrite_LeavesThePreviousFileWhole_AndItsLeftoversAreRemoved()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("Level", 3);
        store.Save();
        // writes that died before their rename leave partial temporary files behind: this version's and an older one's
        var leftovers = new[] { Path.Combine(dir, ".settings.json.0123456789abcdef.tmp"), FilePath + ".tmp" };
        foreach (var leftover in leftovers)
        {
            File.WriteAllText(leftover, "{\"ints\":{\"Level\":");
            // Dated five minutes back, so that neither file looks like a write still in progress.
            File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddMinutes(-5));
        }

        var again = new SettingsStore(FilePath);
        // The level comes from the finished file. The partial ones are not read and do not count
        // as damage to it.
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
        again.SetInt("Level", 5);
        again.Save();
        Assert.Equal(5, new SettingsStore(FilePath).GetInt("Level"));
        // Only the settings file remains, so both leftovers are gone and the new save left none of
        // its own.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void Runtime_FlushesChangesAtTheEndOfTheFrame()
    {
        using (var rt = new GameRuntime(new RuntimeOptions { Settings = new SettingsStore(FilePath) }))
        {
            rt.Settings.SetInt("gunNumber1", 1);
            // Setting a value must not touch the disk by itself. The file appears only once the
            // step below has ended the frame, so several changes in one frame can share a write.
            Assert.False(File.Exists(FilePath));
            rt.Step(1f / 60f);
            Assert.True(File.Exists(FilePath));
        }
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("gunNumber1"));
    }
}
