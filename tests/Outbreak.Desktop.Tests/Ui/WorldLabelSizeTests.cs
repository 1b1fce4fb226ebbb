using Outbreak.Desktop.Ui;

namespace Outbreak.Desktop.Tests.Ui;

public sealed class WorldLabelSizeTests
{
    [Theory]
    // natural px, window height, interface size, drawn px
    [InlineData(12f, 720, 1f, 17.333f)]   // a level sign 60 m off at 720p: raised to the readable height
    [InlineData(12f, 1080, 1f, 26f)]
    [InlineData(12f, 720, 1.5f, 26f)]     // the interface size raises it further
    [InlineData(40f, 720, 1f, 40f)]       // near labels keep their own size
    [InlineData(40f, 720, 1.5f, 60f)]
    [InlineData(6f, 720, 1f, 8.667f)]     // half way between vanishing and the full floor
    [InlineData(2.9f, 720, 1f, 0f)]       // too far: left out, not drawn big
    [InlineData(900f, 720, 1f, 360f)]     // never more than half the window
    public void DrawnHeight(float natural, int height, float userScale, float expected) =>
        Assert.Equal(expected, WorldLabelSize.OnScreen(natural, height, userScale), 2);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ABadInterfaceSize_CountsAsFullSize(float userScale) =>
        Assert.Equal(WorldLabelSize.OnScreen(20f, 720, 1f), WorldLabelSize.OnScreen(20f, 720, userScale));

    [Fact]
    public void GrowsSteadily_AsTheLabelComesNearer()
    {
        var last = 0f;
        for (var natural = 0f; natural < 200f; natural += 0.25f)
        {
            var drawn = WorldLabelSize.OnScreen(natural, 720, 1f);
            Assert.True(drawn >= last, $"drawn height fell from {last} to {drawn} at natural {natural}");
            last = drawn;
        }
    }
}
