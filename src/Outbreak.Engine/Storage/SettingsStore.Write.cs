using System.Text.Json;
using System.Text.Json.Nodes;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Storage;

public sealed partial class SettingsStore
{
    /// <summary>How long a failed write waits before the next try (the store is flushed every frame).</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    // the file is there but could not be read: writing would replace the player's progress with defaults
    private bool mustNotWrite;
    private bool writeFailureSaid;
    private long retryAt;

    /// <summary>Writes the file if anything changed since the last write, unless a failed write is still waiting to be retried.</summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        if (retryAt != 0 && time.GetTimestamp() < retryAt) return;
        Save();
    }

    /// <summary>Writes the file now. A failure is logged once and retried later; values stay in memory.</summary>
    public void Save()
    {
        dirty = false;
        if (WritePath is null || mustNotWrite) return;
        try
        {
            var bytes = Serialize();
            SafeFile.WriteAtomically(WritePath, fs => fs.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
            return;
        }
        retryAt = 0;
        if (!writeFailureSaid) return;
        writeFailureSaid = false;
        Problem = null;
        Log.Warning($"settings written to {WritePath} again");
    }

    /// <summary>
    /// Keeps this store from ever writing its file (another copy of the game owns the folder): the values read
    /// stay in memory, <paramref name="problem"/> is what the player is shown.
    /// </summary>
    public void NeverWrite(string problem)
    {
        mustNotWrite = true;
        Problem = problem;
    }

    /// <summary>True when the file is never written this run (see <see cref="Problem"/> for why).</summary>
    public bool ReadOnly => mustNotWrite;

    private void WriteFailed(Exception e)
    {
        dirty = true;
        retryAt = time.GetTimestamp() + (long)(RetryInterval.TotalSeconds * time.TimestampFrequency);
        if (writeFailureSaid) return;
        writeFailureSaid = true;
        Problem ??= "Progress cannot be saved: the settings file cannot be written.";
        Log.Error($"cannot write settings to {WritePath}: {e.Message}; progress is kept in memory and the write is retried every {RetryInterval.TotalSeconds:0} s");
    }

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        foreach (var (name, node) in unknown) root[name] = node?.DeepClone();
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }
}
