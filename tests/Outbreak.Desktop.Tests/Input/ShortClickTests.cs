using Outbreak.Desktop.Input;

namespace Outbreak.Desktop.Tests.Input;

public sealed class ShortClickTests
{
    // each step: the window's state (D down, u up) and the presses the server saw since the last sample;
    // the expected reading of every sample
    [Theory]
    [InlineData("u0 D1 D0 D0 u0 u0", "uDDDuu")] // an ordinary click, seen by both
    [InlineData("u0 u1 u0 u0", "uDuu")] // pressed and let go between two samples
    [InlineData("u0 u2 u0 u0", "uDuu")] // two taps in one sample make one click
    [InlineData("D1 u1 u0 u0", "DuDu")] // let go and tapped again before the next sample
    [InlineData("D1 D1 D0 u0", "DuDu")] // let go and pressed again: a release before the new press
    [InlineData("u1 D0 D0 u0", "DDDu")] // the press counted a sample before the window's state shows it
    [InlineData("u0 u0 u0", "uuu")]
    public void Samples_ReadAsTheClicksThatHappened(string steps, string expected)
    {
        var button = new ShortClick();
        var read = string.Concat(steps.Split(' ').Select(s => button.Next(s[0] == 'D', s[1] - '0') ? 'D' : 'u'));
        Assert.Equal(expected, read);
    }
}
