namespace Outbreak.Kit.Ads;

/// <summary>
/// How the desktop advertising kit behaves: how long its simulated network takes and what fails. The program
/// sets these from its command line; tests set them to succeed, fail or lag. Values may be changed while
/// running; each load reads them when it starts. Times are real (unscaled) seconds on the engine clock.
/// </summary>
public sealed class AdKitOptions
{
    /// <summary>Time from a load request to its result, for every advert of both SDKs.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Time the ads SDK and the second ads SDK take to initialise.</summary>
    public float InitializationSeconds { get; set; } = 0.25f;

    /// <summary>Every load of the ads SDK (banners and full-screen adverts) ends with a no-fill error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every placement load of the second ads SDK ends with a no-fill error.</summary>
    public bool FailSecondLoads { get; set; }

    /// <summary>Whether the second ads SDK is supported on this machine.</summary>
    public bool SecondSdkSupported { get; set; } = true;

    /// <summary>Whether the consent platform asks for consent (false: consent is not required).</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>When set, gathering consent fails with this error text (the stored status is left as it is).</summary>
    public string? ConsentError { get; set; }

    /// <summary>Time the consent platform takes to update its consent information.</summary>
    public float ConsentUpdateSeconds { get; set; } = 0.1f;

    /// <summary>Time before the close button of a full-screen advert becomes active.</summary>
    public float CloseDelaySeconds { get; set; } = 2f;

    /// <summary>Length of a rewarded advert; the reward is paid when it has been watched this long.</summary>
    public float RewardedWatchSeconds { get; set; } = 5f;

    /// <summary>
    /// At most one full-screen advert that the player did not ask for (interstitials of both SDKs, app-open
    /// adverts) each this many real seconds, shared by both SDKs, as real networks cap them; a show asked for
    /// sooner is refused as not ready. Rewarded adverts, which the player chooses to watch, are not capped.
    /// 0 turns the cap off.
    /// </summary>
    public float FullScreenIntervalSeconds { get; set; } = 90f;

    /// <summary>A loaded full-screen advert can no longer be shown after this long.</summary>
    public float AdExpirySeconds { get; set; } = 3600f;
}
