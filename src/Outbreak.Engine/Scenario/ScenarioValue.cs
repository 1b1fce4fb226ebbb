using System.Globalization;
using System.Numerics;
using System.Text;

namespace Outbreak.Engine.Scenario;

/// <summary>A literal of a scenario line: a whole number, a number, true/false, a "string", null, a bare word or a vector [x, y, z].</summary>
internal sealed class ScenarioValue
{
    private ScenarioValue(object? value, string text)
    {
        Value = value;
        Text = text;
    }

    /// <summary>long, double, bool, string, <see cref="Word"/>, float[] or null.</summary>
    public object? Value { get; }

    /// <summary>As written.</summary>
    public string Text { get; }

    public bool IsNumber => Value is long or double;

    public double Number => Value is long l ? l : (double)Value!;

    /// <summary>A bare word (an enum name, say).</summary>
    public sealed record Word(string Name);

    /// <summary>Reads one literal at <paramref name="pos"/>; null with an error when there is none.</summary>
    public static ScenarioValue? Read(string s, ref int pos, out string? error)
    {
        error = null;
        Skip(s, ref pos);
        if (pos >= s.Length) { error = "a value is missing"; return null; }
        var start = pos;
        var c = s[pos];
        if (c == '"')
        {
            var str = ReadString(s, ref pos, out error);
            return str is null ? null : new ScenarioValue(str, s[start..pos]);
        }
        if (c == '[')
        {
            pos++;
            var items = new List<float>();
            while (true)
            {
                Skip(s, ref pos);
                if (pos < s.Length && s[pos] == ']') { pos++; break; }
                // vectors never nest, so a run of '[' is refused here instead of read ever deeper
                if (pos < s.Length && s[pos] == '[') { error = "a vector holds numbers, not another vector"; return null; }
                var item = Read(s, ref pos, out error);
                if (item is null) return null;
                if (!item.IsNumber) { error = $"a vector holds numbers, not {item.Text}"; return null; }
                if (Math.Abs(item.Number) > float.MaxValue) { error = $"{item.Text} is out of range for a vector component"; return null; }
                items.Add((float)item.Number);
                Skip(s, ref pos);
                if (pos < s.Length && s[pos] == ',') pos++;
                else if (pos >= s.Length || s[pos] != ']') { error = "a vector is [x, y, z]"; return null; }
            }
            return new ScenarioValue(items.ToArray(), s[start..pos]);
        }
        while (pos < s.Length && !char.IsWhiteSpace(s[pos]) && s[pos] is not (',' or ')' or ']')) pos++;
        var word = s[start..pos];
        if (word.Length == 0) { error = $"a value is expected at '{s[start..]}'"; return null; }
        if (word is "true" or "false") return new ScenarioValue(word == "true", word);
        if (word == "null") return new ScenarioValue(null, word);
        if (long.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return new ScenarioValue(l, word);
        if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            // NaN, Infinity and 1e400 all parse; none of them is a value a game member can sensibly take
            if (!double.IsFinite(d)) { error = $"'{word}' is not a finite number"; return null; }
            return new ScenarioValue(d, word);
        }
        if (char.IsLetter(word[0]) || word[0] == '_') return new ScenarioValue(new Word(word), word);
        error = $"'{word}' is not a value";
        return null;
    }

    public static string? ReadString(string s, ref int pos, out string? error)
    {
        error = null;
        var sb = new StringBuilder();
        pos++; // opening quote
        while (pos < s.Length && s[pos] != '"')
        {
            if (s[pos] == '\\' && pos + 1 < s.Length)
            {
                pos++;
                sb.Append(s[pos] switch { 'n' => '\n', 't' => '\t', var other => other });
            }
            else
            {
                sb.Append(s[pos]);
            }
            pos++;
        }
        if (pos >= s.Length) { error = "a string is not closed"; return null; }
        pos++;
        return sb.ToString();
    }

    public static void Skip(string s, ref int pos)
    {
        while (pos < s.Length && char.IsWhiteSpace(s[pos])) pos++;
    }

    /// <summary>How a value read from the game is printed in a failure.</summary>
    public static string Format(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string str => "\"" + str + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v2 => Format(v2.X, v2.Y),
        Vector3 v3 => Format(v3.X, v3.Y, v3.Z),
        Vector4 v4 => Format(v4.X, v4.Y, v4.Z, v4.W),
        IFormattable fo => fo.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "?",
    };

    private static string Format(params float[] xs) =>
        "[" + string.Join(", ", xs.Select(x => x.ToString("R", CultureInfo.InvariantCulture))) + "]";
}
