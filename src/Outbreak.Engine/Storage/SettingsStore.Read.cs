/*
 * Fills the store's maps from the settings file while the constructor runs. Load settles which
 * path to use, reads its bytes and gives them to Parse, which sends the three known sections
 * through ReadSection with a reader for their type and keeps other sections as nodes. Load's
 * outcome also governs Save: mustNotWrite blocks it for the run, while a damaged file that
 * KeepAside renames leaves the path free for a new one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Storage;

public sealed partial class SettingsStore
{
    /// <summary>How many damaged files are kept aside; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>
    /// Comments and trailing commas are tolerated on reading but not preserved: Serialize builds
    /// the file anew from the maps.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The format this version writes; a file of a later one is read but never written over.</summary>
    public const int FormatVersion = 1;

    /// <summary>A settings file larger than this is not one this game wrote.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// The link is settled first because FollowLink changes WritePath, and the steps after it work
    /// on WritePath, not on the path given.
    /// </summary>
    private void Load(string path)
    {
        // Links are not followed here, so a link shows up as one; the second look below examines
        // what WritePath then names.
        var kind = FileKinds.Of(path, followLinks: false);
        if (kind == FileKind.Link && !FollowLink(path)) return;
        kind = FileKinds.Of(WritePath!);
        // mustNotWrite stays false for a folder, so Save goes on trying; a write that succeeds
        // later clears both Problem and writeFailureSaid.
        if (kind == FileKind.Directory)
        {
            // said here once; the writes that fail after it stay quiet
            writeFailureSaid = true;
            Problem = "Progress cannot be saved: the settings file is a folder.";
            Log.Error($"settings file {path} is a folder: playing with default settings, progress is kept in memory only");
            return;
        }
        SafeFile.RemoveLeftovers(WritePath!);
        // A missing file is no problem: the maps stay empty and the first Save creates it.
        if (kind == FileKind.Missing) return;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(WritePath!, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unread file may still hold good progress, so Save must return before it replaces
            // the file with near-empty maps.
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
            // Parse fills the maps as it goes, so a failure halfway leaves earlier entries behind;
            // they are cleared to start truly empty.
            ints.Clear();
            floats.Clear();
            strings.Clear();
            unknown.Clear();
            KeepAside(WritePath!, e.Message);
            return;
        }
        if (notes.Count > 0) Log.Warning($"settings file {path}: {string.Join("; ", notes)}");
        // With FormatVersion 1, a file of version 2 keeps the values read from it, but Save would
        // label it version 1, so writing is barred.
        if (fileVersion > FormatVersion)
        {
            mustNotWrite = true;
            Problem = "Your progress was saved by a newer version of the game: this one plays with it but keeps no changes.";
            Log.Warning($"settings file {path} is of format {fileVersion}, newer than this version's {FormatVersion}: it is read as far as it is understood and never written this run");
        }
    }

    /// <summary>
    /// A settings file that is a link is followed: read from and written to the file it names (replaced whole
    /// beside it), so a link kept in a dotfiles folder stays a link. False when it leads nowhere usable.
    /// </summary>
    private bool FollowLink(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            // Null means the path is not a link after all; it falls through to the same refusal as
            // a link that cannot be resolved.
            if (target is not null)
            {
                WritePath = target.FullName;
                Log.Warning($"settings file {path} is a link: settings are read from and written to {WritePath}");
                return true;
            }
        }
        catch (IOException e)
        {
            Log.Error($"settings file {path} is a link that leads nowhere ({e.Message}): it is left as it is and not written this run; playing with default settings");
        }
        mustNotWrite = true;
        Problem = "Your saved progress could not be read; it is left untouched and this run starts fresh.";
        return false;
    }

    private void Parse(byte[] bytes, List<string> notes)
    {
        ReadOnlyMemory<byte> data = bytes;
        // The JSON parser rejects a UTF-8 byte order mark, so its three bytes are sliced off
        // first.
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) data = data[3..];
        using var doc = JsonDocument.Parse(data, ReadOptions);
        var root = doc.RootElement;
        // Valid JSON such as [] is treated as damage too: Load catches this exception and sets the
        // file aside.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
        var repeated = new SortedSet<string>(StringComparer.Ordinal);
        var dropped = new SortedSet<string>(StringComparer.Ordinal);
        var mistyped = new SortedSet<string>(StringComparer.Ordinal);
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // A repeated section is noted but still read, and merges key by key: ints {a:1, b:2}
            // followed by ints {a:3} leaves a=3, b=2.
            if (!sections.Add(section.Name)) repeated.Add(section.Name);
            switch (section.Name)
            {
                case "version":
                    // A version that is not a 32-bit integer, such as "2" in quotes or 1.5, counts
                    // as the current format.
                    fileVersion = section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt32(out var v) ? v : FormatVersion;
                    break;
                case "ints": ReadSection(section, ints, ReadInt, repeated, dropped, mistyped); break;
                case "floats": ReadSection(section, floats, ReadFloat, repeated, dropped, mistyped); break;
                case "strings": ReadSection(section, strings, ReadString, repeated, dropped, mistyped); break;
                // Parsing the raw text again gives a node that outlives doc, which is disposed on
                // return. The raw text can still contain comments and trailing commas, hence the
                // same leniency.
                default:
                    // a later version's section: carried through as it stands
                    unknown[section.Name] = JsonNode.Parse(section.Value.GetRawText(), null, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                    break;
            }
        }
        if (repeated.Count > 0) notes.Add($"repeated keys {string.Join(", ", repeated)} (the last value of each is kept)");
        if (dropped.Count > 0) notes.Add($"values out of range dropped: {string.Join(", ", dropped)}");
        if (mistyped.Count > 0) notes.Add($"values of the wrong type dropped: {string.Join(", ", mistyped)}");
    }

    /// <summary>Null: a number the key's type cannot hold, so the key is dropped. False: a value of the wrong kind, dropped too.</summary>
    private delegate bool? ValueReader<T>(JsonElement value, out T result);

    /// <summary>
    /// The last occurrence of a key decides alone, even when it is bad: in ints, a:1 then a:"x"
    /// removes a and reports it as mistyped, while a:"x" then a:1 keeps 1 and reports only the
    /// repeat.
    /// </summary>
    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, ValueReader<T> read, SortedSet<string> repeated, SortedSet<string> dropped, SortedSet<string> mistyped)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            mistyped.Add(section.Name);
            return;
        }
        // Covers this one section, so a key found in two ints sections is not listed itself; Parse
        // lists the section name.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in section.Value.EnumerateObject())
        {
            var where = $"{section.Name}.{item.Name}";
            if (!seen.Add(item.Name)) repeated.Add(where);
            var read1 = read(item.Value, out var value);
            // Withdraws the verdict on an earlier occurrence, so a key ends up in at most one of
            // the two sets.
            dropped.Remove(where);
            mistyped.Remove(where);
            if (read1 == true)
            {
                into[item.Name] = value;
                continue;
            }
            into.Remove(item.Name);
            (read1 is null ? dropped : mistyped).Add(where);
        }
    }

    /// <summary>
    /// Both 3000000000 and 1.5 give null, as neither fits an int; "5" in quotes gives false.
    /// </summary>
    private static bool? ReadInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        return value.TryGetInt32(out result) ? true : null;
    }

    /// <summary>
    /// Goes through double so that size is checked before narrowing: 1e39 is finite as a double but
    /// above float.MaxValue, so it gives null instead of becoming infinity.
    /// </summary>
    private static bool? ReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (!double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            return null;
        }
        result = (float)d;
        return true;
    }

    /// <summary>
    /// JSON null is of another kind and gives false, so the strings map receives no null from here.
    /// </summary>
    private static bool? ReadString(JsonElement value, out string result)
    {
        result = string.Empty;
        if (value.ValueKind != JsonValueKind.String) return false;
        result = value.GetString()!;
        return true;
    }

    /// <summary>Moves the damaged file to a timestamped name beside it, keeping the newest few such copies.</summary>
    private void KeepAside(string path, string why)
    {
        try
        {
            // Fixed-width UTC fields, largest unit first, make ordinal name order match time
            // order, which DamagedCopies relies on.
            var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var bad = $"{path}.bad-{stamp}";
            // A second copy within the same millisecond gets -2, then -3, as File.Move would fail
            // on an existing name.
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
        // The full path is taken first so that a bare file name still yields a folder to search.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, Path.GetFileName(path) + ".bad-*").Order(StringComparer.Ordinal).ToArray();
    }

    private static void PruneDamagedCopies(string path, string newest)
    {
        // by name, but never the one just made (a clock set back could sort it first)
        var older = DamagedCopies(path).Where(c => c != Path.GetFullPath(newest)).ToList();
        // The newest copy takes one of the five places, so four older ones stay: with seven older,
        // 7 - 4 = 3 are deleted from the oldest end; with four or fewer, none.
        for (var i = 0; i < older.Count - (DamagedCopiesKept - 1); i++) File.Delete(older[i]);
    }
}
