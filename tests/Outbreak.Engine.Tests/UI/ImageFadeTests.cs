/*
 * Checks how an image's alpha fades over time, reading both the image's own FadeAlpha and the
 * alpha handed on for drawing. An InputRig supplies the runtime, canvas and frame steps.
 */
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

public sealed class ImageFadeTests
{
    /// <summary>
    /// Thirty frames are 0.5 s. At time scale 0.5 a scaled fade has then done 0.25 s and stands at
    /// 0.75, while an unscaled one stands at 0.5. Ninety frames overrun the 1 s fade and must hold
    /// at 0.
    /// </summary>
    [Theory]
    // time scale, unscaled fade, frames at 60 per second → expected alpha of a fade from 1 to 0 over 1 s
    [InlineData(1f, false, 30, 0.5f)]
    [InlineData(0.5f, false, 30, 0.75f)]
    [InlineData(0.5f, false, 60, 0.5f)]
    [InlineData(0f, false, 30, 1f)]
    [InlineData(0f, true, 30, 0.5f)]
    [InlineData(0.5f, true, 30, 0.5f)]
    [InlineData(1f, false, 90, 0f)]
    public void CrossFadeAlpha_ProgressesWithScaledOrRealTime(float timeScale, bool unscaled, int frames, float expected)
    {
        using var rig = new InputRig();
        var image = rig.Widget(rig.Canvas(), "Fade", default, new(10, 10)).AddComponent<Image>();
        rig.Runtime.Clock.TimeScale = timeScale;
        image.CrossFadeAlpha(0f, 1f, unscaled);
        rig.Step(frames);
        Assert.Equal(expected, image.FadeAlpha, 3);
        Assert.Equal(expected, rig.UI.DrawItems[0].Alpha, 3);
    }

    [Fact]
    public void CrossFadeAlpha_CalledAgain_StartsFromTheCurrentAlpha()
    {
        using var rig = new InputRig();
        var image = rig.Widget(rig.Canvas(), "Fade", default, new(10, 10)).AddComponent<Image>();
        image.CrossFadeAlpha(0f, 1f);
        rig.Step(30);
        // The first fade has reached 0.5 here. Going from there to 1 in 0.5 s gives 0.75 after 15
        // frames; a restart from 0 would give 0.5.
        image.CrossFadeAlpha(1f, 0.5f);
        rig.Step(15);
        Assert.Equal(0.75f, image.FadeAlpha, 3);
        Assert.True(image.IsFading);
        rig.Step(15);
        Assert.Equal(1f, image.FadeAlpha, 3);
        Assert.False(image.IsFading);
    }
}
