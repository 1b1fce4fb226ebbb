/*
 * Makes the settings path unreadable, unwritable or damaged and checks that SettingsStore keeps
 * working from memory, logs the trouble once and keeps the player's data. Two tests put the store
 * in a GameRuntime, whose steps give it chances to save. Time comes from a ManualTime, so retries
 * happen only when a test advances it, however many frames run.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

/// <summary>A settings file that cannot be read or written: the game plays on, says so once, and the player's file is never lost.</summary>
public sealed class SettingsStoreFailureTests : IDisposable
{
    private const string Progress = "{\"ints\":{\"Level\":9,\"coinsCounter\":4200}}";
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-settings-").FullName;
    private readonly ManualTime time = new();

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void UnreadableFile_IsLeftWhereItIs_AndNeverWrittenOver()
    {
        File.WriteAllText(FilePath, Progress);
        using var log = Log.Capture();
        SettingsStore store;
        // another process holding the file shut keeps it from being read, root or not
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = new SettingsStore(FilePath, time);
        }

        using (var rt = new GameRuntime(new RuntimeOptions { Settings = store }))
        {
            rt.Settings.SetInt("Level", 1);
            // Both the running frames and the explicit Save give the store a chance to write.
            // Neither may touch the file, because its content was never read and would be lost.
            rt.Run(120);
            rt.Settings.Save();
        }

        Assert.Equal(Progress, File.ReadAllText(FilePath));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
        Assert.NotNull(store.Problem);
        // The value set in play lives in memory only. The file still holds level 9, which a new
        // store reads below once the lock is gone.
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Single(log.Lines, l => l.Contains("cannot be read"));
        Assert.Equal(9, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void SettingsPathIsAFolder_IsSaidOnce_RetriedEveryFewSeconds_AndWrittenOnceItCan()
    {
        Directory.CreateDirectory(FilePath);
        using var log = Log.Capture();
        var store = new SettingsStore(FilePath, time);
        using var rt = new GameRuntime(new RuntimeOptions { Settings = store });

        // The frames amount to two seconds of game time, but the store's clock stands still, so no
        // retry falls due. Each frame changes the value again, yet only one line about the path
        // may be logged.
        for (var frame = 0; frame < 120; frame++)
        {
            rt.Settings.SetInt("Level", frame);
            rt.Step(1f / 60f);
        }
        Assert.Single(log.Lines, l => l.Contains(FilePath));
        Assert.NotNull(store.Problem);
        Assert.Equal(119, store.GetInt("Level"));

        Directory.Delete(FilePath);
        // Half an interval is too early for a retry. The full one added below makes 1.5 intervals
        // since the failure, so the next step writes the latest value, 119.
        time.Advance(SettingsStore.RetryInterval / 2);
        rt.Step(1f / 60f);
        Assert.False(File.Exists(FilePath), "retried before the wait was over");
        time.Advance(SettingsStore.RetryInterval);
        rt.Step(1f / 60f);

        Assert.True(File.Exists(FilePath));
        Assert.Equal(119, new SettingsStore(FilePath).GetInt("Level"));
        Assert.Null(store.Problem);
    }

    [Fact]
    public void EachDamagedFile_IsKeptUnderItsOwnName_UpToAFew()
    {
        var written = new List<string>();
        // Two rounds more than are kept, so the two oldest copies have to be removed.
        for (var n = 0; n < SettingsStore.DamagedCopiesKept + 2; n++)
        {
            // The doubled braces give {"ints":{"Level":0 for the first round. The closing braces
            // are missing, so the file counts as damaged, and the number tells the copies apart.
            var content = $"{{\"ints\":{{\"Level\":{n}";
            File.WriteAllText(FilePath, content);
            written.Add(content);
            _ = new SettingsStore(FilePath, time);
            time.Advance(TimeSpan.FromSeconds(1));
            Assert.False(File.Exists(FilePath));
            Assert.Equal(Math.Min(n + 1, SettingsStore.DamagedCopiesKept), SettingsStore.DamagedCopies(FilePath).Count);
        }

        var kept = SettingsStore.DamagedCopies(FilePath).Select(File.ReadAllText);
        // The sequences are compared in order, so DamagedCopies has to list the oldest copy first.
        Assert.Equal(written.TakeLast(SettingsStore.DamagedCopiesKept), kept);
    }
}
