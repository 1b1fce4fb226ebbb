/*
 * Runs the fade as a chain of short sequences: a step waits, moves the alpha by 0.1 and starts the
 * next one until Alpha reaches its end. OnEnabled clears the state and starts fadeOut, whose last
 * step leads to fadeIn, whose last step disables the component. Both directions draw through
 * SetBlack.
 */
using System.Collections;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.State;

/// <summary>
/// Full-screen fade on an image: each enabling fades to black in steps of 0.1 every 0.07 s, holds 1 s,
/// fades back in steps of 0.1 every 0.15 s and then disables itself. Scaled time.
/// </summary>
public sealed class fadingProcess : Component
{
    public bool oneF;
    public float tranparancy;
    public float tranparancy1 = 1f;

    private Image? image;
    private float alpha;

    /// <summary>
    /// Looked up on first use and then kept.
    /// </summary>
    private Image? Picture => image ??= GetComponent<Image>();

    protected override void OnEnabled()
    {
        ResetToClear();
        StartSequence(fadeOut());
    }

    protected override void OnDisabled() => ResetToClear();

    /// <summary>One step toward black.</summary>
    public IEnumerator fadeOut()
    {
        yield return Wait.Seconds(0.07f);
        tranparancy += 0.1f;
        SetBlack(tranparancy);
        // From 0 this takes about ten steps, roughly 0.7 s.
        if (Alpha < 1f)
        {
            StartSequence(fadeOut());
            yield break;
        }
        // Lets one chain go on to the hold and fadeIn; a second one arriving meanwhile ends here.
        if (oneF) yield break;
        oneF = true;
        yield return Wait.Seconds(1f);
        StartSequence(fadeIn());
    }

    private IEnumerator fadeIn()
    {
        yield return Wait.Seconds(0.15f);
        tranparancy1 -= 0.1f;
        SetBlack(tranparancy1);
        if (Alpha > 0f)
        {
            StartSequence(fadeIn());
            yield break;
        }
        var gm = GameManager.Instance;
        if (!gm.FadeProcess)
        {
            gm.FadeProcess = true;
            tranparancy = 0f;
            tranparancy1 = 1f;
        }
        oneF = false;
        Enabled = false;
    }

    /// <summary>
    /// Falls back to the last value set, so the steps still reach their end without an image.
    /// </summary>
    private float Alpha => Picture?.color.W ?? alpha;

    private void ResetToClear()
    {
        tranparancy = 0f;
        tranparancy1 = 1f;
        SetBlack(0f);
        GameManager.Instance.FadeProcess = false;
    }

    private void SetBlack(float value)
    {
        alpha = value;
        if (Picture is { } p) p.color = new Vector4(0f, 0f, 0f, value);
    }
}
