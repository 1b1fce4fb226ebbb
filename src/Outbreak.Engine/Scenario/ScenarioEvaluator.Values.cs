/*
 * Bridges the loosely typed literals of a scenario and the typed values of the game, in both
 * directions. TryConvert picks a branch by the wanted type and builds an object of it; TryCompare
 * picks one by the runtime type of the value read and tests it against the literal. Both share
 * VectorOf, keep no state between calls, and report a misfit by returning false with an error
 * text. In TryCompare the return value only says whether the comparison makes sense; its outcome
 * is in holds.
 */
using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Scenario;

internal sealed partial class ScenarioEvaluator
{
    /// <summary>
    /// Absolute up to a magnitude of 1, relative above it: an expected 0.5 allows 0.0001 either
    /// way, an expected 2000 allows 0.2.
    /// </summary>
    private const double Tolerance = 1e-4;

    /// <summary>Converts a literal to a member's or parameter's type: numbers widen, whole floats narrow, words name enum values.</summary>
    public static bool TryConvert(ScenarioValue literal, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        var v = literal.Value;
        // Branches test the underlying type, so an int? parameter takes the same literals as an
        // int; boxing makes the two alike.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (v is null)
        {
            // True with a null value is a success here, so callers must go by the return value and
            // not by value.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return true;
            error = $"null does not fit {type.Name}";
            return false;
        }
        try
        {
            if (target.IsEnum)
            {
                var name = v is ScenarioValue.Word w ? w.Name : v as string;
                var names = Enum.GetNames(target);
                // An exact match wins over one that ignores case, which matters for an enum whose
                // names differ only in case.
                var found = name is null ? null : names.FirstOrDefault(n => n == name) ?? names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
                if (found is not null)
                {
                    value = Enum.Parse(target, found);
                    return true;
                }
                // A whole number becomes the enum even if no member has that value.
                if (v is long l) { value = Enum.ToObject(target, l); return true; }
            }
            else if (target == typeof(string) && v is string or ScenarioValue.Word)
            {
                value = v is ScenarioValue.Word word ? word.Name : v;
                return true;
            }
            else if (target == typeof(bool) && v is bool) { value = v; return true; }
            else if (target == typeof(AudioClip) && v is string clip) { value = new AudioClip(clip.StartsWith("clip:", StringComparison.Ordinal) ? clip[5..] : clip); return true; }
            else if (target == typeof(float) || target == typeof(double) || target == typeof(decimal))
            {
                if (literal.IsNumber)
                {
                    // the narrowing to float does not throw: it becomes Infinity
                    if (target == typeof(float) && Math.Abs(literal.Number) > float.MaxValue) throw new OverflowException();
                    value = Convert.ChangeType(literal.Number, target, CultureInfo.InvariantCulture);
                    return true;
                }
            }
            else if (target.IsPrimitive && target != typeof(bool) && target != typeof(char))
            {
                // 3.0 converts to an int, 2.5 falls through to "does not fit", and 300 for a byte
                // overflows into "out of range".
                if (v is long || v is double d && d == Math.Floor(d)) { value = Convert.ChangeType(literal.Number, target, CultureInfo.InvariantCulture); return true; }
            }
            else if (v is float[] xs && VectorOf(xs, target) is { } vec) { value = vec; return true; }
            else if (target == typeof(Vector4) && v is string hex && ValueBinder.TryParseColour(hex, out var colour)) { value = colour; return true; }
            else if (target == typeof(object)) { value = v is ScenarioValue.Word ww ? ww.Name : v; return true; }
        }
        catch (OverflowException)
        {
            error = $"{literal.Text} is out of range for {target.Name}";
            return false;
        }
        error = $"{literal.Text} does not fit {target.Name}";
        return false;
    }

    /// <summary>Compares a value read from the game with a literal: numbers within 1e-4, vectors per component, enums by name.</summary>
    public static bool TryCompare(object? actual, string op, ScenarioValue expected, out bool holds, out string? error)
    {
        holds = false;
        error = null;
        // A case sets order when the values can be ranked, equal when they can only match or
        // differ, and neither when the pair is not comparable.
        int? order = null;
        bool? equal = null;
        var e = expected.Value;
        switch (actual)
        {
            case null:
                equal = e is null;
                break;
            case bool b when e is bool eb:
                equal = b == eb;
                break;
            case Enum en when e is ScenarioValue.Word or string:
                // Case counts here, unlike in TryConvert.
                equal = string.Equals(en.ToString(), e is ScenarioValue.Word w ? w.Name : (string)e, StringComparison.Ordinal);
                break;
            case Enum en when expected.IsNumber:
                order = Convert.ToDouble(en, CultureInfo.InvariantCulture).CompareTo(expected.Number);
                break;
            // IsNumeric is needed because bool, string, char and enums are IConvertible too.
            case IConvertible when IsNumeric(actual) && expected.IsNumber:
            {
                var a = Convert.ToDouble(actual, CultureInfo.InvariantCulture);
                var x = expected.Number;
                // Values within the tolerance count as equal for every operator: against 2000,
                // 1999.9 fails "<" and passes "<=".
                order = Math.Abs(a - x) <= Tolerance * Math.Max(1.0, Math.Abs(x)) ? 0 : a.CompareTo(x);
                break;
            }
            case string s when e is string or ScenarioValue.Word:
                order = string.CompareOrdinal(s, e is ScenarioValue.Word w2 ? w2.Name : (string)e);
                break;
            case Vector2 or Vector3 or Vector4 when e is float[] xs:
                // A literal with the wrong number of components is unequal, not an error, so "!="
                // holds for it.
                equal = VectorOf(xs, actual.GetType()) is { } vec && Near(actual, vec);
                break;
            default:
                // Text is matched against the value's own ToString; a null literal differs from
                // any value that reaches this point.
                if (e is string text) equal = string.Equals(actual.ToString(), text, StringComparison.Ordinal);
                else if (e is null) equal = false;
                break;
        }
        if (order is { } o)
        {
            // The last arm serves ">=" and any operator not named before it.
            holds = op switch { "==" => o == 0, "!=" => o != 0, "<" => o < 0, "<=" => o <= 0, ">" => o > 0, _ => o >= 0 };
            return true;
        }
        if (equal is { } eq)
        {
            if (op is "==" or "!=") { holds = op == "==" ? eq : !eq; return true; }
            error = $"{op} does not apply to {ScenarioValue.Format(actual)}";
            return false;
        }
        error = $"{ScenarioValue.Format(actual)} cannot be compared with {expected.Text}";
        return false;
    }

    private static bool IsNumeric(object v) => v is int or float or double or long or short or byte or uint or ushort or ulong or sbyte or decimal;

    private static object? VectorOf(float[] xs, Type type) => xs.Length switch
    {
        2 when type == typeof(Vector2) => new Vector2(xs[0], xs[1]),
        3 when type == typeof(Vector3) => new Vector3(xs[0], xs[1], xs[2]),
        4 when type == typeof(Vector4) => new Vector4(xs[0], xs[1], xs[2], xs[3]),
        _ => null,
    };

    /// <summary>
    /// The second argument is the expected vector and sets the limit by its length: (3, 4) has
    /// length 5, so each component may be off by 0.0005.
    /// </summary>
    private static bool Near(object a, object b)
    {
        // Missing components are padded with zeros on both sides, so they never add a difference.
        static Vector4 Wide(object v) => v switch
        {
            Vector2 v2 => new Vector4(v2, 0f, 0f),
            Vector3 v3 => new Vector4(v3, 0f),
            _ => (Vector4)v,
        };
        var d = Vector4.Abs(Wide(a) - Wide(b));
        var limit = (float)Tolerance * Math.Max(1f, Vector4.Abs(Wide(b)).Length());
        return d.X <= limit && d.Y <= limit && d.Z <= limit && d.W <= limit;
    }
}
