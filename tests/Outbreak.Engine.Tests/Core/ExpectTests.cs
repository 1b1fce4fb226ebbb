/*
 * Checks the Expect helpers on two points: the wording of a failure, and whether each comparison
 * passes exactly where it should, with Passes turning the exception into a bool.
 */
using Outbreak.Testing;

namespace Outbreak.Engine.Tests.Core;

public sealed class ExpectTests
{
    [Fact]
    public void AFailedComparison_NamesTheExpressionAndBothValues()
    {
        var speed = 7.5f;
        var limit = 5f;

        var literal = Assert.Throws<ExpectationFailed>(() => Expect.AtMost(speed, 5f));
        // A computed limit is shown with its text and its value, limit + 1f = 6, while the literal
        // limit above appears as its value only.
        var computed = Assert.Throws<ExpectationFailed>(() => Expect.Below(speed * 2f, limit + 1f));

        Assert.Equal("speed is 7.5, expected at most 5", literal.Message);
        Assert.Equal("speed * 2f is 15, expected below limit + 1f = 6", computed.Message);
    }

    [Theory]
    [InlineData(1, 2, true, false, true, false)]
    [InlineData(2, 2, false, true, true, true)]
    [InlineData(3, 2, false, true, false, true)]
    public void EachComparison_PassesExactlyWhereItsOperatorHolds(int a, int b, bool below, bool atLeast, bool atMost, bool aboveOrEqual)
    {
        Assert.Equal(below, Passes(() => Expect.Below(a, b)));
        Assert.Equal(atLeast, Passes(() => Expect.AtLeast(a, b)));
        Assert.Equal(atMost, Passes(() => Expect.AtMost(a, b)));
        // Above is strict, so the equal row (2, 2) must fail although its aboveOrEqual column is
        // true.
        Assert.Equal(aboveOrEqual && a != b, Passes(() => Expect.Above(a, b)));
    }

    private static bool Passes(Action check)
    {
        try
        {
            check();
            return true;
        }
        catch (ExpectationFailed)
        {
            return false;
        }
    }
}
