/*
 * Converts data nodes to System.Numerics vectors and rotations, and parses hex colours, for the
 * plain-value step of the binder. TryPlain calls VectorValue, which returns null on success or the
 * error text for TryPlain to report. A Vector4 written as a string takes the colour path through
 * TryParseColour; all other input must be an array of exactly the wanted length.
 */
using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

internal static partial class ValueBinder
{
    private static string? VectorValue(DataNode node, Type type, out object? value)
    {
        value = null;
        // Vector3 and Quaternion both fall to 3, because a rotation is written as three Euler
        // angles, not four components.
        var want = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (type == typeof(Vector4) && node.Kind == DataKind.String)
        {
            if (!TryParseColour(node.StringValue, out var colour)) return $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {node.Describe()}";
            value = colour;
            return null;
        }
        if (node.Kind != DataKind.Array || node.Items.Count != want)
            return $"expected {Describe(type)}, found {node.Describe()}";
        Span<float> v = stackalloc float[4];
        for (var i = 0; i < want; i++)
        {
            var item = node.Items[i];
            if (item.Kind != DataKind.Number) return $"expected {Describe(type)}, found {item.Describe()} at index {i}";
            if (!FitsFloat(item.NumberValue)) return $"{item.Describe()} at index {i} is out of range for a number (at most 3.4e38)";
            v[i] = (float)item.NumberValue;
        }
        value = want switch
        {
            2 => new Vector2(v[0], v[1]),
            4 => new Vector4(v[0], v[1], v[2], v[3]),
            _ when type == typeof(Quaternion) => EulerMath.FromEuler(v[0], v[1], v[2]),
            _ => new Vector3(v[0], v[1], v[2]),
        };
        return null;
    }

    /// <summary>"#rrggbb" (opaque) or "#rrggbbaa" into 0–1 channels.</summary>
    public static bool TryParseColour(string text, out Vector4 colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Alpha starts at 1, so "#ff8000", whose loop runs (7 - 1) / 2 = 3 times, stays opaque;
        // nine characters give a fourth pass that overwrites it.
        Span<float> c = stackalloc float[] { 0f, 0f, 0f, 1f };
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) return false;
            c[i] = b / 255f;
        }
        colour = new Vector4(c[0], c[1], c[2], c[3]);
        return true;
    }
}
