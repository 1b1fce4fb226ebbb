using System.Runtime.CompilerServices;

namespace Outbreak.Testing;

/// <summary>
/// Comparisons that say what differed: a failure names the compared expressions and both values, where
/// <c>Assert.True(a &lt; b)</c> says only that it was false. Throws <see cref="ExpectationFailed"/>, which the test
/// runner shows with its message.
/// </summary>
public static class Expect
{
    public static void Below<T>(T actual, T bound, [CallerArgumentExpression(nameof(actual))] string? what = null,
        [CallerArgumentExpression(nameof(bound))] string? boundText = null) where T : IComparable<T>
    {
        if (actual.CompareTo(bound) >= 0) Fail(what, actual, "below", boundText, bound);
    }

    public static void AtMost<T>(T actual, T bound, [CallerArgumentExpression(nameof(actual))] string? what = null,
        [CallerArgumentExpression(nameof(bound))] string? boundText = null) where T : IComparable<T>
    {
        if (actual.CompareTo(bound) > 0) Fail(what, actual, "at most", boundText, bound);
    }

    public static void Above<T>(T actual, T bound, [CallerArgumentExpression(nameof(actual))] string? what = null,
        [CallerArgumentExpression(nameof(bound))] string? boundText = null) where T : IComparable<T>
    {
        if (actual.CompareTo(bound) <= 0) Fail(what, actual, "above", boundText, bound);
    }

    public static void AtLeast<T>(T actual, T bound, [CallerArgumentExpression(nameof(actual))] string? what = null,
        [CallerArgumentExpression(nameof(bound))] string? boundText = null) where T : IComparable<T>
    {
        if (actual.CompareTo(bound) < 0) Fail(what, actual, "at least", boundText, bound);
    }

    private static void Fail<T>(string? what, T actual, string relation, string? boundText, T bound)
    {
        var boundValue = Convert.ToString(bound, System.Globalization.CultureInfo.InvariantCulture);
        // a literal bound reads once; a computed one with its value
        var shownBound = boundText is null || boundText.TrimEnd('f', 'd', 'm', 'L') == boundValue ? boundValue : $"{boundText} = {boundValue}";
        throw new ExpectationFailed(
            $"{what ?? "the value"} is {Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture)}, expected {relation} {shownBound}");
    }
}

/// <summary>A failed <see cref="Expect"/>.</summary>
public sealed class ExpectationFailed(string message) : Exception(message);
