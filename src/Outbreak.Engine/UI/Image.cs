using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>An image: a colour (and a named picture drawn by the host), fill amount, and alpha cross-fade.</summary>
public sealed class Image : Component
{
    public Vector4 color = new(1f, 1f, 1f, 1f);

    /// <summary>Name of a picture the host draws (an icon or a procedural panel), or empty for a plain colour.</summary>
    public string sprite = string.Empty;

    /// <summary>How much of the image is drawn, 0 to 1 (health bars, progress).</summary>
    public float fillAmount = 1f;

    /// <summary>Whether the image takes pointer presses (so widgets under it get none), whatever its alpha.</summary>
    public bool raycastTarget = true;

    private float fadeFrom = 1f, fadeTo = 1f, fadeDuration;
    private double fadeStart;
    private bool fadeIgnoresTimeScale, fading;

    /// <summary>
    /// The alpha multiplier of the cross-fade, 0 to 1, at the clock's current time. Computed from the clock when
    /// read, so a fade costs no tick and follows the time scale exactly.
    /// </summary>
    public float FadeAlpha
    {
        get
        {
            if (!fading) return fadeTo;
            var t = (float)Math.Clamp((Now(fadeIgnoresTimeScale) - fadeStart) / fadeDuration, 0.0, 1.0);
            if (t >= 1f) fading = false;
            return fadeFrom + (fadeTo - fadeFrom) * t;
        }
    }

    /// <summary>A cross-fade is under way.</summary>
    public bool IsFading
    {
        get
        {
            _ = FadeAlpha;
            return fading;
        }
    }

    /// <summary>
    /// Fades the alpha multiplier from its current value to <paramref name="alpha"/> over <paramref name="duration"/>
    /// seconds (scaled time unless <paramref name="ignoreTimeScale"/>); a new call replaces a running fade.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = false)
    {
        alpha = float.IsNaN(alpha) ? 1f : Math.Clamp(alpha, 0f, 1f);
        var current = FadeAlpha;
        if (duration <= 0f || float.IsNaN(duration) || SceneObject is null)
        {
            fadeTo = alpha;
            fading = false;
            return;
        }
        fadeFrom = current;
        fadeTo = alpha;
        fadeDuration = duration;
        fadeIgnoresTimeScale = ignoreTimeScale;
        fadeStart = Now(ignoreTimeScale);
        fading = true;
    }

    private double Now(bool unscaled)
    {
        var clock = SceneObject?.Runtime.Clock;
        if (clock is null) return 0.0;
        return unscaled ? clock.UnscaledTime : clock.Time;
    }
}
