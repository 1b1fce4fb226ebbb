/*
 * Writes settings files by hand, loads them into a SettingsStore, then changes and saves a value
 * to see what survives. A newer format is read but the file is never replaced, unknown sections of
 * the current format are written back, and a wrongly typed value is dropped while its neighbours
 * stay. The checks read the file itself or a second store, so they see what reached the disk and
 * not what the first store remembers.
 */
using System.Text.Json.Nodes;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

/// <summary>What this version does not understand in the settings file is kept; a value of the wrong type costs only itself.</summary>
public sealed class SettingsStoreKeepingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-settings-keep-").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void NewerFormat_IsPlayedWith_ButNeverWrittenOver()
    {
        // The ints section can be read as usual, but rewriting the file as the current format
        // could lose cloud and ints2, so the store turns read-only.
        const string newer = "{\"version\": 2, \"ints\": {\"Level\": 7}, \"cloud\": {\"slot\": 3}, \"ints2\": [1, 2]}";
        File.WriteAllText(FilePath, newer);
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);
        Assert.Equal(7, store.GetInt("Level"));
        store.SetInt("Level", 8);
        store.Save();

        Assert.Equal(newer, File.ReadAllText(FilePath));
        Assert.True(store.ReadOnly);
        Assert.Contains("newer version", store.Problem);
        Assert.Single(log.Lines, l => l.Contains("format 2") && l.Contains("never written"));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
        // The settings file is the only one in the folder, so the refused save left no temporary
        // file or copy.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void UnknownSections_OfThisFormat_AreCarriedThroughUntouched()
    {
        File.WriteAllText(FilePath, "{\"version\": 1, \"ints\": {\"Level\": 4}, \"achievements\": {\"first\": [1, \"a\", {\"b\": null}]}}");
        var store = new SettingsStore(FilePath);
        store.SetInt("Level", 5);
        store.Save();

        var root = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(5, (int)root["ints"]!["Level"]!);
        // ToJsonString writes no spaces, so the expected text is compact although the input was
        // not. The nested null must be kept, not dropped.
        Assert.Equal("{\"first\":[1,\"a\",{\"b\":null}]}", root["achievements"]!.ToJsonString());
    }

    /// <summary>
    /// A quoted "4" is not converted to a number. When a whole section has the wrong type, as with
    /// floats given as an array, the warning names the section alone, without a key.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Level\": \"4\", \"coinsCounter\": 300}}", "ints.Level")]
    [InlineData("{\"ints\": {\"coinsCounter\": 300}, \"floats\": {\"music\": \"loud\"}}", "floats.music")]
    [InlineData("{\"ints\": {\"coinsCounter\": 300}, \"strings\": {\"detail\": 3}}", "strings.detail")]
    [InlineData("{\"ints\": {\"coinsCounter\": 300}, \"floats\": [0.5]}", "floats")]
    [InlineData("{\"ints\": {\"coinsCounter\": 300, \"Level\": true}}", "ints.Level")]
    public void ValueOfTheWrongType_IsDroppedAlone_WithOneWarning(string content, string dropped)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal(300, store.GetInt("coinsCounter"));
        // Level is either dropped or absent in these cases, and both read as 0.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Empty(SettingsStore.DamagedCopies(FilePath));
        var line = Assert.Single(log.Lines);
        Assert.Contains($"values of the wrong type dropped: {dropped}", line);
        store.SetInt("Level", 2);
        store.Save();
        // Dropping a value does not make the store read-only: the new level is saved and the coins
        // that were intact come along.
        Assert.Equal((2, 300), (new SettingsStore(FilePath).GetInt("Level"), new SettingsStore(FilePath).GetInt("coinsCounter")));
    }
}
