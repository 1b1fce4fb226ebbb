using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Options;

public static partial class KeyBindings
{
    // read every frame by the screens: parsed once per change of the bindings, not per call, nor when the store
    // changes for something else (a level's progress, a hint seen)
    [ThreadStatic] private static SettingsStore? cachedStore;
    [ThreadStatic] private static long cachedVersion;
    [ThreadStatic] private static Key[][]? cachedTable;
    [ThreadStatic] private static string[]? cachedTexts;
    [ThreadStatic] private static long tableGeneration;

    /// <summary>
    /// A number that changes whenever the bindings read from <paramref name="store"/> may have changed: what was
    /// worked out from them at one number holds while it stays.
    /// </summary>
    public static long Generation(SettingsStore store)
    {
        Table(store);
        return tableGeneration;
    }

    private static Key[][] Table(SettingsStore store)
    {
        if (ReferenceEquals(store, cachedStore) && cachedTable is not null)
        {
            if (cachedVersion == store.Version) return cachedTable;
            if (SameTexts(store))
            {
                cachedVersion = store.Version;
                return cachedTable;
            }
        }
        cachedStore = store;
        cachedVersion = store.Version;
        var texts = cachedTexts ??= new string[Actions.Count];
        var keys = StoreKeys;
        for (var i = 0; i < Actions.Count; i++) texts[i] = store.GetString(keys[i], string.Empty);
        tableGeneration++;
        return cachedTable = Parse(store);
    }

    // the stored bindings are what the table was parsed from
    private static bool SameTexts(SettingsStore store)
    {
        var texts = cachedTexts;
        if (texts is null) return false;
        var keys = StoreKeys;
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!string.Equals(texts[i], store.GetString(keys[i], string.Empty), StringComparison.Ordinal)) return false;
        }
        return true;
    }

    // the actions' stored keys, joined once ("keys." and the id)
    private static string[]? storeKeys;

    private static string[] StoreKeys => storeKeys ??= [.. Actions.Select(a => a.StoreKey)];

    private static Key[][] Parse(SettingsStore store)
    {
        var table = new Key[Actions.Count][];
        var secondFromDefault = new bool[Actions.Count];
        for (var i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            var stored = ParseSlots(store.GetString(a.StoreKey, string.Empty));
            if (stored is null)
            {
                table[i] = a.Defaults;
                continue;
            }
            var (main, second, written) = stored.Value;
            // one key alone is the form kept before there were two slots: the main key; the second stays the default
            if (!written && a.Defaults.Length > 1 && a.Defaults[1] != main)
            {
                second = a.Defaults[1];
                secondFromDefault[i] = true;
            }
            table[i] = second is { } k && k != main ? new[] { main, k } : new[] { main };
        }
        // a default second key that another action took meanwhile is left out
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!secondFromDefault[i] || table[i].Length < 2) continue;
            for (var j = 0; j < Actions.Count; j++)
            {
                if (j == i || !Actions[i].Overlaps(Actions[j]) || !table[j].Contains(table[i][1])) continue;
                table[i] = new[] { table[i][0] };
                break;
            }
        }
        // a clash written into the file by hand: both actions go back to their defaults
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = i + 1; j < Actions.Count; j++)
            {
                if (!Actions[i].Overlaps(Actions[j]) || !Share(table[i], table[j])) continue;
                table[i] = Actions[i].Defaults;
                table[j] = Actions[j].Defaults;
            }
        }
        return table;
    }

    private static bool Share(Key[] a, Key[] b)
    {
        foreach (var k in a) if (Array.IndexOf(b, k) >= 0) return true;
        return false;
    }

    /// <summary>
    /// "W,Up" (main and second key), "W,None" (no second key) or "W" (a main key alone, the older form:
    /// <c>Written</c> is false); null when empty or when a part is not a bindable key.
    /// </summary>
    internal static (Key Main, Key? Second, bool Written)? ParseSlots(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > 2) return null;
        if (!TryKey(parts[0], out var main)) return null;
        if (parts.Length == 1) return (main, null, false);
        if (parts[1] == nameof(Key.None)) return (main, null, true);
        return TryKey(parts[1], out var second) ? (main, second, true) : null;
    }

    private static bool TryKey(string part, out Key key) =>
        Enum.TryParse(part, ignoreCase: false, out key) && Enum.IsDefined(key) && Bindable(key) && part.Length > 0 && !char.IsDigit(part[0]);

    /// <summary>The stored form of a main and a second key.</summary>
    internal static string Format(Key main, Key? second) => main + "," + (second is { } k && k != Key.None ? k.ToString() : nameof(Key.None));
}
