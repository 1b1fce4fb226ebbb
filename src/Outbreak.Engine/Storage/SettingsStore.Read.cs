using System.Globalization;
using System.Text.Json;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Storage;

public sealed partial class SettingsStore
{
    /// <summary>How many damaged files are kept aside; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 5;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private void Load(string path)
    {
        if (Directory.Exists(path))
        {
            // said here once; the writes that fail after it stay quiet
            writeFailureSaid = true;
            Problem = "Progress cannot be saved: the settings file is a folder.";
            Log.Error($"settings file {path} is a folder: playing with default settings, progress is kept in memory only");
            return;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            Problem = "Your saved progress could not be read; it is left untouched and this run starts fresh.";
            Log.Error($"settings file {path} cannot be read ({e.Message}): it is left as it is and not written this run; playing with default settings");
            return;
        }
        var notes = new List<string>();
        try
        {
            Parse(bytes, notes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            KeepAside(path, e.Message);
            return;
        }
        if (notes.Count > 0) Log.Warning($"settings file {path}: {string.Join("; ", notes)}");
    }

    private void Parse(byte[] bytes, List<string> notes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) data = data[3..];
        using var doc = JsonDocument.Parse(data, ReadOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
        var repeated = new SortedSet<string>(StringComparer.Ordinal);
        var dropped = new SortedSet<string>(StringComparer.Ordinal);
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!sections.Add(section.Name)) repeated.Add(section.Name);
            switch (section.Name)
            {
                case "ints": ReadSection(section, ints, ReadInt, repeated, dropped); break;
                case "floats": ReadSection(section, floats, ReadFloat, repeated, dropped); break;
                case "strings": ReadSection(section, strings, ReadString, repeated, dropped); break;
            }
        }
        if (repeated.Count > 0) notes.Add($"repeated keys {string.Join(", ", repeated)} (the last value of each is kept)");
        if (dropped.Count > 0) notes.Add($"values out of range dropped: {string.Join(", ", dropped)}");
    }

    /// <summary>Null: a number the key's type cannot hold, so the key is dropped. A value of the wrong kind throws: the file is damaged.</summary>
    private delegate bool? ValueReader<T>(JsonElement value, string where, out T result);

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, ValueReader<T> read, SortedSet<string> repeated, SortedSet<string> dropped)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"'{section.Name}' is not an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in section.Value.EnumerateObject())
        {
            var where = $"{section.Name}.{item.Name}";
            if (!seen.Add(item.Name)) repeated.Add(where);
            if (read(item.Value, where, out var value) == true)
            {
                into[item.Name] = value;
                dropped.Remove(where);
            }
            else
            {
                into.Remove(item.Name);
                dropped.Add(where);
            }
        }
    }

    private static bool? ReadInt(JsonElement value, string where, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) throw new JsonException($"'{where}' is not a number");
        return value.TryGetInt32(out result) ? true : null;
    }

    private static bool? ReadFloat(JsonElement value, string where, out float result)
    {
        result = 0f;
        if (value.ValueKind != JsonValueKind.Number) throw new JsonException($"'{where}' is not a number");
        if (!double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            return null;
        }
        result = (float)d;
        return true;
    }

    private static bool? ReadString(JsonElement value, string where, out string result)
    {
        if (value.ValueKind != JsonValueKind.String) throw new JsonException($"'{where}' is not a text");
        result = value.GetString()!;
        return true;
    }

    /// <summary>Moves the damaged file to a timestamped name beside it, keeping the newest few such copies.</summary>
    private void KeepAside(string path, string why)
    {
        try
        {
            var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var bad = $"{path}.bad-{stamp}";
            for (var n = 2; File.Exists(bad); n++) bad = $"{path}.bad-{stamp}-{n}";
            File.Move(path, bad);
            PruneDamagedCopies(path, bad);
            Log.Warning($"settings file {path} was damaged ({why}); kept as {bad}, starting with empty settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // it stays where it is, so it must not be written over either
            mustNotWrite = true;
            Problem = "Your saved progress is damaged and could not be moved aside; it is left untouched and this run starts fresh.";
            Log.Warning($"settings file {path} was damaged ({why}) and could not be moved aside ({e.Message}); starting with empty settings, the file is not written this run");
        }
    }

    /// <summary>The damaged copies of <paramref name="path"/> beside it, oldest first.</summary>
    public static IReadOnlyList<string> DamagedCopies(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, Path.GetFileName(path) + ".bad-*").Order(StringComparer.Ordinal).ToArray();
    }

    private static void PruneDamagedCopies(string path, string newest)
    {
        // by name, but never the one just made (a clock set back could sort it first)
        var older = DamagedCopies(path).Where(c => c != Path.GetFullPath(newest)).ToList();
        for (var i = 0; i < older.Count - (DamagedCopiesKept - 1); i++) File.Delete(older[i]);
    }
}
