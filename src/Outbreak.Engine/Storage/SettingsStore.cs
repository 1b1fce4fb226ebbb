using System.Text.Json;
using System.Text.Json.Nodes;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Storage;

/// <summary>
/// The settings store: 32-bit integer keys for the game's progress, float and string keys for the program's
/// own settings. A key never written reads 0 (or the default given). Changes are written to the file at the
/// end of the frame in which they happen, atomically (a temporary file, flushed to disk, renamed over the
/// old one), so a crash or a kill never leaves a half-written file. A damaged file is kept aside as
/// "NAME.bad" and replaced by an empty store, with one warning.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        FilePath = path;
        if (path is not null) Load(path);
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Counts the changes: a reader that caches what it parsed compares it to know it is stale.</summary>
    public long Version { get; private set; }

    /// <summary>Raised with the key whenever a value changes.</summary>
    public event Action<string>? Changed;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public IEnumerable<KeyValuePair<string, int>> Integers => ints;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        MarkChanged(key);
    }

    public void SetFloat(string key, float value)
    {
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

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file now. A failure is logged and retried at the next change; values stay in memory.</summary>
    public void Save()
    {
        dirty = false;
        if (FilePath is null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Log.Error($"cannot write settings to {FilePath}: {e.Message}");
        }
    }

    private void MarkChanged(string key)
    {
        dirty = true;
        Version++;
        Changed?.Invoke(key);
    }

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the file does not hold an object");
            ReadSection(node, "ints", ints, n => n.GetValue<int>());
            ReadSection(node, "floats", floats, n => n.GetValue<float>());
            ReadSection(node, "strings", strings, n => n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var bad = path + ".bad";
            try
            {
                File.Move(path, bad, overwrite: true);
                Log.Warning($"settings file {path} was damaged ({e.Message}); kept as {bad}, starting with empty settings");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings file {path} was damaged ({e.Message}) and could not be moved aside ({moveError.Message}); starting with empty settings");
            }
        }
    }

    private static void ReadSection<T>(JsonObject root, string name, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new JsonException($"'{name}' is not an object");
        foreach (var (key, value) in section)
        {
            if (value is null) throw new JsonException($"'{name}.{key}' has no value");
            into[key] = read(value);
        }
    }
}
