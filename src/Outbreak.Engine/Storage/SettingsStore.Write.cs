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
        if (FilePath is null || mustNotWrite) return;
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
            WriteFailed(tmp, e);
            return;
        }
        retryAt = 0;
        if (!writeFailureSaid) return;
        writeFailureSaid = false;
        Problem = null;
        Log.Warning($"settings written to {FilePath} again");
    }

    private void WriteFailed(string tmp, Exception e)
    {
        dirty = true;
        retryAt = time.GetTimestamp() + (long)(RetryInterval.TotalSeconds * time.TimestampFrequency);
        TryDelete(tmp);
        if (writeFailureSaid) return;
        writeFailureSaid = true;
        Problem ??= "Progress cannot be saved: the settings file cannot be written.";
        Log.Error($"cannot write settings to {FilePath}: {e.Message}; progress is kept in memory and the write is retried every {RetryInterval.TotalSeconds:0} s");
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
