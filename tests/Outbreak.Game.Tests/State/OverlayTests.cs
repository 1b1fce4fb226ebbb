/*
 * Checks the small timed overlays: the black fade, the pulsing image, the waiting text and the
 * countdown label. Each test adds the component to a bare object in the running game, steps the
 * clock to chosen moments and reads the colour, alpha or text there. The moments lie just before
 * and just after an expected change, so both a late and an early change fail.
 */
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.State;

public sealed class OverlayTests : IDisposable
{
    // a fine frame keeps the quantisation of the short waits below a millisecond each
    private const float Fine = 1f / 1024f;

    private readonly FrontendFixture f = FrontendFixture.Boot();

    /// <summary>
    /// The harness belongs to the fixture; this only shortens access to it.
    /// </summary>
    private Harness h => f.Game;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is already booted when
    /// scene 0 is loaded.
    /// </summary>
    public OverlayTests() => h.LoadNow(0);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The time is measured from since, not from the previous call: 0.065 followed by 0.075
    /// advances only about 0.01 s. It can overshoot by up to one fine frame.
    /// </summary>
    private void RunUntil(double seconds, double since)
    {
        while (h.Runtime.Clock.Time - since < seconds) h.Runtime.Step(Fine);
    }

    [Fact]
    public void fadingProcess_FadesToBlackHoldsAndClears_ThenDisablesItself()
    {
        var obj = h.Runtime.CreateObject("Fade");
        // The object stays off until both components are attached, and t0 is read right after it
        // is switched on, so the times below count from activation.
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var fade = obj.AddComponent<fadingProcess>();
        obj.SetActive(true);
        var t0 = h.Runtime.Clock.Time;

        RunUntil(0.065, t0);
        Assert.Equal(0f, image.color.W);
        RunUntil(0.075, t0);
        // The numbers fit steps of 0.1 about every 0.07 s: the first lies between 0.065 and 0.075,
        // and the tenth reaches full alpha near 0.70.
        Assert.Equal(0.1f, image.color.W, 4);
        Assert.Equal(0f, image.color.X);
        RunUntil(0.69, t0);
        Expect.Below(image.color.W, 1f);
        RunUntil(0.72, t0);
        Expect.AtLeast(image.color.W, 1f);
        Assert.True(fade.oneF);
        RunUntil(1.69, t0);
        // Still black almost a second after filling, which is the hold before the fade clears.
        Expect.AtLeast(image.color.W, 1f);
        RunUntil(3.15, t0);
        Assert.True(fade.Enabled);
        Expect.Above(image.color.W, 0f);
        RunUntil(3.25, t0);
        Assert.False(fade.Enabled);
        Assert.False(fade.oneF);
        Assert.Equal(0f, image.color.W);
        Assert.False(GameManager.Instance.FadeProcess);
    }

    [Fact]
    public void UIopacityHandler_AimsAtTheLowAlphaThenAtFull()
    {
        var obj = h.Runtime.CreateObject("Pulse");
        var image = obj.AddComponent<Image>();
        obj.AddComponent<UIopacityHandler>().fadingValue = 0.3f;
        // the fade is asked for again every frame, so the alpha closes in on its aim
        h.Seconds(0.95f);
        Assert.InRange(image.FadeAlpha, 0.3f, 0.45f);
        // The samples fall at 0.95, 1.95 and 2.95 s, where the alpha is expected near the low aim,
        // near full and near the low aim again.
        h.Seconds(1f);
        Assert.InRange(image.FadeAlpha, 0.85f, 1f);
        h.Seconds(1f);
        Assert.InRange(image.FadeAlpha, 0.3f, 0.45f);
    }

    [Fact]
    public void startText_WritesThePleaseWaitText()
    {
        var label = h.Runtime.CreateObject("Label").AddComponent<Label>();
        h.Runtime.CreateObject("Start").AddComponent<startText>().startingText = label;
        h.Step();
        Assert.Equal("Please Wait ... ", label.text);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void TimeHandler_CountsDownOneSecondPerSecond_AtAnyFrameRate_AndStopsTheClockAtZero(float rate)
    {
        var obj = h.Runtime.CreateObject("Clock");
        var label = obj.AddComponent<Label>();
        label.text = "scene text";
        var clock = obj.AddComponent<TimeHandler>();
        h.Step();
        // Until b_IsTimeEnable is set, the component must leave the label's text alone.
        Assert.Equal("scene text", label.text);

        GameManager.Instance.b_IsTimeEnable = true;
        var since = h.Runtime.Clock.Time;
        h.Runtime.Step(1f / rate);
        Assert.Equal("0:49", label.text);
        // The expected texts fit a count from 50: after 48.5 s about 1.5 s remain, shown as 0:1,
        // with the seconds not padded.
        RunFor(48.5, since, rate);
        Assert.Equal("0:1", label.text);
        RunFor(49.5, since, rate);
        Assert.Equal("0:0", label.text);
        // At 49.5 s the label already reads 0:0, but half a second remains, so the flag must still
        // be set.
        Assert.True(GameManager.Instance.b_IsTimeEnable);
        RunFor(50.1, since, rate);
        Assert.False(GameManager.Instance.b_IsTimeEnable);
        Expect.Below(clock.f_Miliseconds, 1f);
    }

    /// <summary>
    /// Works like RunUntil but with the frame length under test. At 30 frames a second it
    /// overshoots by at most 1/30 s, which the chosen moments allow for.
    /// </summary>
    private void RunFor(double seconds, double since, float rate)
    {
        while (h.Runtime.Clock.Time - since < seconds) h.Runtime.Step(1f / rate);
    }
}
