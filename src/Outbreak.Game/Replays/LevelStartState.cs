using System.Globalization;
using System.Numerics;
using System.Reflection;
using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Outbreak.Game.State;

namespace Outbreak.Game.Replays;

/// <summary>
/// What the game carries into a level besides the stored settings: the run-wide counters of
/// <see cref="GameManager"/> (the chosen train, checkpoints, chances, …) and the audio pause. A kept level run
/// writes them at the level's start and its replay sets them before the level is built.
/// </summary>
public sealed class LevelStartState : IReplayState
{
    private const string AudioPaused = "audioPaused";

    // every plain field: a reference to a scene's object (targetFound) belongs to a scene that is gone at the cut
    private static readonly FieldInfo[] Fields = typeof(GameManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool)
            || f.FieldType == typeof(string) || f.FieldType == typeof(Vector3))
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToArray();

    public void Capture(GameRuntime runtime, IDictionary<string, string> into)
    {
        runtime.MakeCurrent();
        var g = GameManager.Instance;
        foreach (var f in Fields) into["gm." + f.Name] = Text(f.GetValue(g));
        into[AudioPaused] = GamePlatform.AudioPaused ? "1" : "0";
    }

    public void Restore(GameRuntime runtime, IReadOnlyDictionary<string, string> from)
    {
        runtime.MakeCurrent();
        var g = GameManager.Instance;
        foreach (var f in Fields)
        {
            if (!from.TryGetValue("gm." + f.Name, out var text)) continue;
            f.SetValue(g, Parse(f.FieldType, text) ?? throw new ReplayFormatException($"the replay's start has a value of {f.Name} this game cannot read: {ReplayText.Escape(text)}"));
        }
        if (from.TryGetValue(AudioPaused, out var paused)) GamePlatform.SetAudioPaused(paused == "1");
    }

    private static string Text(object? value) => value switch
    {
        float v => BitConverter.SingleToInt32Bits(v).ToString(CultureInfo.InvariantCulture),
        Vector3 v => string.Join(",", BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)),
        bool b => b ? "1" : "0",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    private static object? Parse(Type type, string text)
    {
        if (type == typeof(string)) return text;
        if (type == typeof(bool)) return text switch { "1" => true, "0" => false, _ => null };
        if (type == typeof(int)) return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;
        if (type == typeof(float)) return Bits(text) is { } b ? BitConverter.Int32BitsToSingle(b) : null;
        var parts = text.Split(',');
        if (parts.Length != 3 || Bits(parts[0]) is not { } x || Bits(parts[1]) is not { } y || Bits(parts[2]) is not { } z) return null;
        return new Vector3(BitConverter.Int32BitsToSingle(x), BitConverter.Int32BitsToSingle(y), BitConverter.Int32BitsToSingle(z));
    }

    private static int? Bits(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
