using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Options;

public static partial class KeyBindings
{
    // read every frame by the screens: parsed once per change of the store, not per call
    [ThreadStatic] private static SettingsStore? cachedStore;
    [ThreadStatic] private static long cachedVersion;
    [ThreadStatic] private static Key[][]? cachedTable;

    private static Key[][] Table(SettingsStore store)
    {
        if (ReferenceEquals(store, cachedStore) && cachedVersion == store.Version && cachedTable is not null) return cachedTable;
        cachedStore = store;
        cachedVersion = store.Version;
        return cachedTable = Parse(store);
    }

    private static Key[][] Parse(SettingsStore store)
    {
        var table = new Key[Actions.Count][];
        for (var i = 0; i < Actions.Count; i++) table[i] = ParseKeys(store.GetString(Actions[i].StoreKey, string.Empty)) ?? Actions[i].Defaults;
        // a clash written into the file by hand: both actions go back to their defaults
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = i + 1; j < Actions.Count; j++)
            {
                if (!Actions[i].Overlaps(Actions[j]) || !table[i].Intersect(table[j]).Any()) continue;
                table[i] = Actions[i].Defaults;
                table[j] = Actions[j].Defaults;
            }
        }
        return table;
    }

    /// <summary>"W" or "W,Up"; null when empty or when any part is not a bindable key.</summary>
    internal static Key[]? ParseKeys(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var keys = new Key[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Enum.TryParse<Key>(parts[i], ignoreCase: false, out var k) || !Enum.IsDefined(k) || !Bindable(k) || char.IsDigit(parts[i][0])) return null;
            keys[i] = k;
        }
        return keys.Distinct().ToArray();
    }
}
