namespace Outbreak.Kit.Ads;

/// <summary>
/// The consent platform: the consent status and the player's answer, kept in the settings store under keys
/// of its own so they last across runs. Adverts may be requested when consent is obtained or not required.
/// The form itself is shown by a <see cref="ConsentController"/> of the start-up scene.
/// </summary>
public sealed class ConsentPlatform
{
    public const string StatusKey = "ConsentPlatform.status";
    public const string RefusedKey = "ConsentPlatform.refused";

    private readonly AdPlatform platform;

    internal ConsentPlatform(AdPlatform platform) => this.platform = platform;

    public ConsentStatus Status
    {
        get
        {
            var v = platform.Runtime.Settings.GetInt(StatusKey);
            return v is >= 0 and <= 3 ? (ConsentStatus)v : ConsentStatus.Unknown;
        }
        private set => platform.Runtime.Settings.SetInt(StatusKey, (int)value);
    }

    /// <summary>True once the player has answered the form with "Do not allow".</summary>
    public bool Refused => platform.Runtime.Settings.GetInt(RefusedKey) == 1;

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>The form is due: consent is required and the player has not answered it.</summary>
    public bool FormRequired => Status == ConsentStatus.Required && !Refused;

    /// <summary>
    /// Updates the consent information after <see cref="AdKitOptions.ConsentUpdateSeconds"/> of real time and
    /// calls <paramref name="done"/> once with an error text, or null on success.
    /// </summary>
    public void RequestInfoUpdate(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        platform.After(platform.Options.ConsentUpdateSeconds, () =>
        {
            var error = platform.Options.ConsentError;
            if (error is not null)
            {
                done(error);
                return;
            }
            if (!platform.Options.ConsentRequired) Status = ConsentStatus.NotRequired;
            else if (Status is ConsentStatus.Unknown or ConsentStatus.NotRequired) Status = ConsentStatus.Required;
            done(null);
        });
    }

    /// <summary>Records the player's answer to the form.</summary>
    public void Record(bool allowed)
    {
        Status = allowed ? ConsentStatus.Obtained : ConsentStatus.Required;
        platform.Runtime.Settings.SetInt(RefusedKey, allowed ? 0 : 1);
    }

    /// <summary>Forgets the status and the answer, so the next start-up asks again.</summary>
    public void Reset()
    {
        platform.Runtime.Settings.DeleteKey(StatusKey);
        platform.Runtime.Settings.DeleteKey(RefusedKey);
    }
}
