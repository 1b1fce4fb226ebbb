using Outbreak.Engine.Core;

namespace Outbreak.Engine.Storage;

/// <summary>
/// The settings store: 32-bit integer keys for the game's progress, float and string keys for the program's
/// own settings. A key never written reads 0 (or the default given). Changes are written to the file at the
/// end of the frame in which they happen, atomically (a temporary file, flushed to disk, renamed over the
/// old one), so a crash or a kill never leaves a half-written file. A damaged file is kept aside under a
/// timestamped name and replaced by an empty store; a file that cannot be read is left alone and never
/// overwritten; a file that cannot be written is retried every few seconds. Each is said once. A file of a newer
/// format is read but never written; a link is followed (see <see cref="WritePath"/>).
/// </summary>
public sealed partial class SettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    // sections of the file this version does not know, written back as they were
    private readonly Dictionary<string, System.Text.Json.Nodes.JsonNode?> unknown = new(StringComparer.Ordinal);
    private int fileVersion = FormatVersion;
    private readonly TimeProvider time;
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path, TimeProvider? time = null)
    {
        FilePath = path;
        WritePath = path;
        this.time = time ?? TimeProvider.System;
        if (path is not null) Load(path);
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file actually read and replaced: <see cref="FilePath"/>, or the file it links to.</summary>
    public string? WritePath { get; private set; }

    /// <summary>Counts the changes: a reader that caches what it parsed compares it to know it is stale.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// What keeps progress from being kept this run (the file cannot be read or written), in words for the
    /// player; null while all is well.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Raised with the key whenever a value changes.</summary>
    public event Action<string>? Changed;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public IEnumerable<KeyValuePair<string, int>> Integers => ints;

    public IEnumerable<KeyValuePair<string, float>> Floats => floats;

    public IEnumerable<KeyValuePair<string, string>> Strings => strings;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        MarkChanged(key);
    }

    /// <summary>Stores a finite value; infinity and NaN are refused with a warning (the file could not hold them).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // the key may come from a replay file: shown escaped
            Log.Warning($"settings: {Replay.ReplayText.Escape(key)} = {value} refused, only finite numbers are kept");
            return;
        }
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        MarkChanged(key);
    }

    public void SetString(string key, string value)
    {
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        MarkChanged(key);
    }

    public void DeleteKey(string key)
    {
        var removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        if (removed) MarkChanged(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        MarkChanged(string.Empty);
    }

    private void MarkChanged(string key)
    {
        dirty = true;
        Version++;
        Changed?.Invoke(key);
    }
}
