/*
 * Gives SettingsStore files that are readable but irregular, with values out of range, repeated
 * keys, a byte order mark or comments, and checks that the usable values load. None of these may
 * be treated as damage, so the tests also check that no damaged copy appears. Log.Capture is
 * opened before the step that should warn, so the number of warnings can be checked. Where values
 * are saved, a second store on the same path confirms what the file holds.
 */
using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

/// <summary>Files that are not quite what the store writes: the progress in them is read, not lost.</summary>
public sealed class SettingsStoreReadingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-settings-").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// 1e39 is above the largest float and -1e400 is beyond even a double, 99999999999 is above the
    /// int limit of 2147483647, and 2.5 is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level\":3},\"floats\":{\"volume\":1e39}}", "floats.volume")]
    [InlineData("{\"ints\":{\"Level\":3},\"floats\":{\"volume\":-1e400}}", "floats.volume")]
    [InlineData("{\"ints\":{\"Level\":3,\"coinsCounter\":99999999999}}", "ints.coinsCounter")]
    [InlineData("{\"ints\":{\"Level\":3,\"coinsCounter\":2.5}}", "ints.coinsCounter")]
    public void ValueOutOfRange_IsDroppedWithOneWarning_AndTheRestIsKeptAndSaved(string content, string droppedKey)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal(3, store.GetInt("Level"));
        // The warning names section and key, as in "floats.volume", while the store looks values
        // up by the key alone, here "volume".
        Assert.False(store.HasKey(droppedKey.Split('.')[1]));
        Assert.Single(log.Lines, l => l.Contains("[warning]") && l.Contains(droppedKey));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
        // A new value gives the save something to write. The file must then hold the old level and
        // the new key, but no trace of the dropped one.
        store.SetInt("currentLevel", 2);
        store.Save();
        var again = new SettingsStore(FilePath);
        Assert.Equal((3, 2), (again.GetInt("Level"), again.GetInt("currentLevel")));
        Assert.DoesNotContain(droppedKey.Split('.')[1], File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Repeats count both within a section and for the section itself. In the third case the
    /// earlier value does not fit an int, but the later one still replaces it.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level\":2,\"Level\":3}}")]
    [InlineData("{\"ints\":{\"Level\":2},\"ints\":{\"Level\":3}}")]
    [InlineData("{\"ints\":{\"Level\":99999999999,\"Level\":3}}")]
    public void RepeatedKey_TheLastValueWins_WithOneWarning(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Single(log.Lines, l => l.Contains("[warning]") && l.Contains("repeated"));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
    }

    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"Level\":4}}")]
    [InlineData("// the player's progress\n{\"ints\":{\"Level\":4}}")]
    [InlineData("{\"ints\":{\"Level\":4 /* unlocked */,},}")]
    public void FileWithABomOrComments_IsRead(string content)
    {
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(content));
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal(4, store.GetInt("Level"));
        // These forms are accepted in silence, so not even a warning is allowed.
        Assert.Empty(log.Lines);
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsNeverStored_SoTheFileStaysWritable(float value)
    {
        var store = new SettingsStore(FilePath);
        // A good value is stored first, so the test can tell that a refused one leaves it in place
        // instead of clearing it.
        store.SetFloat("volume", 0.5f);
        using var log = Log.Capture();

        // JSON has no number for NaN or infinity, so storing one could make the later save fail
        // and take Level down with it.
        store.SetFloat("volume", value);
        store.SetInt("Level", 2);
        store.Save();

        Assert.Single(log.Lines, l => l.Contains("[warning]") && l.Contains("volume"));
        var again = new SettingsStore(FilePath);
        Assert.Equal((0.5f, 2), (again.GetFloat("volume"), again.GetInt("Level")));
    }
}
