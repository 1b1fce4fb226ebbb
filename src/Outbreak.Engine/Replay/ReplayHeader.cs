using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Replay;

/// <summary>
/// What a replay starts from: the program and content it was made with, the seed, the scene loaded before the
/// first frame, how the program was started (its switches, as text) and every stored setting at the start.
/// </summary>
public sealed class ReplayHeader
{
    public required string ProgramVersion { get; init; }

    /// <summary>See <see cref="ContentDigest"/>.</summary>
    public required string ContentDigest { get; init; }

    public int Seed { get; init; }

    /// <summary>Scene loaded before the first frame (number or name), or null when the run loads its own.</summary>
    public string? StartScene { get; init; }

    /// <summary>The program's switches that change how the game behaves ("noAds" = "1", …).</summary>
    public Dictionary<string, string> Switches { get; init; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; init; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; init; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Takes every stored value of <paramref name="store"/> as the start.</summary>
    public void CaptureSettings(SettingsStore store)
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        foreach (var (k, v) in store.Integers) Ints[k] = v;
        foreach (var (k, v) in store.Floats) Floats[k] = v;
        foreach (var (k, v) in store.Strings) Strings[k] = v;
    }

    /// <summary>A store in memory holding the start's settings (a replay never touches the player's own file).</summary>
    public SettingsStore CreateSettings()
    {
        var store = new SettingsStore(null);
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        foreach (var (k, v) in Floats) store.SetFloat(k, v);
        foreach (var (k, v) in Strings) store.SetString(k, v);
        return store;
    }

    public string Switch(string name, string fallback = "") => Switches.TryGetValue(name, out var v) ? v : fallback;
}
