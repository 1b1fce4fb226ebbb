using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.State;

/// <summary>Pulses the image on its object: one second toward <see cref="fadingValue"/>, one second toward full alpha.</summary>
public sealed class UIopacityHandler : Component
{
    public float fadingTime;
    public Image? fadingObject;
    public bool fade;
    /// <summary>The low alpha of the pulse, 0 to 1.</summary>
    public float fadingValue;
    public float timer;

    protected override void OnFirstTick()
    {
        fade = false;
        fadingTime = 1f;
        fadingObject = GetComponent<Image>();
        StartSequence(uiFadeIn());
    }

    protected override void OnFrameTick() =>
        fadingObject?.CrossFadeAlpha(fade ? 1f : fadingValue, fadingTime * 0.5f);

    private IEnumerator uiFadeIn()
    {
        yield return Wait.Seconds(1f);
        fade = true;
        yield return Wait.Seconds(1f);
        fade = false;
        StartSequence(uiFadeIn());
    }
}
